namespace Engine.Physics;

/// <summary>A spring with a damper: <see cref="Spring"/> in N/m, <see cref="Damper"/> in N·s/m, and the
/// position it pulls toward (for a wheel, 0 = suspension fully extended, 1 = fully compressed).</summary>
public readonly record struct JointSpring(float Spring, float Damper, float TargetPosition);

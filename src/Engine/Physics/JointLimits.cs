namespace Engine.Physics;

/// <summary>An allowed range of turning in degrees, relative to the joint's rest pose.</summary>
public readonly record struct JointLimits(float Min, float Max);

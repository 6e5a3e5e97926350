using Engine.Physics.Backend;

namespace Engine.Physics;

/// <summary>A hinge: the bodies share the anchor and turn about the axis only, within <see cref="Limits"/> when
/// <see cref="UseLimits"/> is set (a door, a knee, an elbow).</summary>
public sealed class HingeJoint : Joint
{
    [Engine.Core.Setting]
    private JointLimits limits = new(-90f, 90f);
    [Engine.Core.Setting]
    private bool useLimits;

    /// <summary>The allowed turning range in degrees.</summary>
    public JointLimits Limits
    {
        get => limits;
        set => Change(ref limits, value.Min <= value.Max ? value : new JointLimits(value.Max, value.Min));
    }

    /// <summary>Whether <see cref="Limits"/> apply (otherwise the hinge turns freely).</summary>
    public bool UseLimits
    {
        get => useLimits;
        set => Change(ref useLimits, value);
    }

    /// <summary>The current angle in degrees from the rest pose (0 while inactive).</summary>
    public float Angle => Binding?.HingeAngleDegrees ?? 0f;

    private protected override void Build(JointBinding binding)
        => binding.BuildHinge(WorldAnchor, WorldAxis, useLimits, limits.Min, limits.Max);
}

using Engine.Physics.Backend;

namespace Engine.Physics;

/// <summary>
/// A ball-and-socket joint with limits, as between the limbs of a ragdoll: the bodies share the anchor, the
/// twist axis may tilt away from its rest direction by at most <see cref="SwingLimit"/> degrees, and the bodies
/// may twist about it between <see cref="LowTwistLimit"/> and <see cref="HighTwistLimit"/> degrees.
/// </summary>
public sealed class CharacterJoint : Joint
{
    [Engine.Core.Setting]
    private float swingLimit = 45f;
    [Engine.Core.Setting]
    private float lowTwist = -30f;
    [Engine.Core.Setting]
    private float highTwist = 30f;

    /// <summary>The largest tilt of the twist axis in degrees (0..179).</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set => Change(ref swingLimit, Math.Clamp(value, 0f, 179f));
    }

    /// <summary>The lowest twist about the axis in degrees.</summary>
    public float LowTwistLimit
    {
        get => lowTwist;
        set => Change(ref lowTwist, Math.Clamp(value, -179f, 179f));
    }

    /// <summary>The highest twist about the axis in degrees.</summary>
    public float HighTwistLimit
    {
        get => highTwist;
        set => Change(ref highTwist, Math.Clamp(value, -179f, 179f));
    }

    private protected override void Build(JointBinding binding)
        => binding.BuildBallSocket(WorldAnchor, WorldAxis, swingLimit, Math.Min(lowTwist, highTwist), Math.Max(lowTwist, highTwist));
}

using Engine.Physics;

namespace Game.Vehicles;

/// <summary>When a tyre skids: it slides sideways at a steep slip angle, or spins faster than it rolls.</summary>
public static class WheelSlip
{
    /// <summary>Slip angle beyond which a tyre is sliding sideways, radians (about 20°).</summary>
    public const float SidewaysAngle = 0.35f;

    /// <summary>Spin beyond rolling at which a driven tyre is spinning, metres per second at the tread.</summary>
    public const float Spin = 2f;

    /// <summary>Whether the contact is a skid (a mark on the ground, the skid sound).</summary>
    public static bool Skids(in WheelHit hit) => MathF.Abs(hit.SidewaysSlip) > SidewaysAngle || MathF.Abs(hit.ForwardSlip) > Spin;
}

using System.Numerics;
using Engine.Mathematics;
using Game.Control;

namespace Game.Bots;

/// <summary>Turns "face that point" into the look axes a mouse would give: the bot turns its view the way a person
/// does, at a bounded speed, through the controller's own look step.</summary>
public static class BotSteering
{
    /// <summary>Share of the remaining angle turned per frame (below 1, so a frame's delay never overshoots).</summary>
    public const float Gain = 0.35f;

    /// <summary>Most degrees turned in one frame, like a quick flick of the wrist.</summary>
    public const float MaxDegreesPerFrame = 12f;

    /// <summary>Yaw in degrees that faces from <paramref name="from"/> toward <paramref name="to"/> (0 along +Z, 90 along +X).</summary>
    public static float YawTo(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
    }

    /// <summary>Pitch in degrees (up positive) that looks from <paramref name="from"/> at <paramref name="to"/>.</summary>
    public static float PitchTo(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        return MathF.Atan2(d.Y, flat) * Mathx.Rad2Deg;
    }

    /// <summary>Pitch in degrees of a view direction.</summary>
    public static float PitchOf(Vector3 forward) => MathF.Asin(Mathx.Clamp(forward.Y, -1f, 1f)) * Mathx.Rad2Deg;

    /// <summary>The "Mouse X" and "Mouse Y" values that turn the view by part of the given errors this frame.</summary>
    public static Vector2 LookAxes(FPSController fps, float yawError, float pitchError)
    {
        float sx = fps.sensitivityX * fps.sensitivityXMult, sy = fps.sensitivityY * fps.sensitivityYMult;
        float yaw = Mathx.Clamp(yawError * Gain, -MaxDegreesPerFrame, MaxDegreesPerFrame);
        float pitch = Mathx.Clamp(pitchError * Gain, -MaxDegreesPerFrame, MaxDegreesPerFrame);
        return new Vector2(sx > 0f ? yaw / sx : 0f, sy > 0f ? pitch / sy : 0f);
    }
}

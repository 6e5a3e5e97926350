using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Characters;

namespace Game.Environment;

/// <summary>The server's rule for using a world object: the character is alive and the object lies within the
/// use range (3 m from the eye) plus a margin for the time a request travels.</summary>
public static class UseReach
{
    /// <summary>How far a character reaches to use something, metres from its eye.</summary>
    public const float Range = 3f;
    /// <summary>Slack on top of <see cref="Range"/>: the server sees the character where its last sample put it.</summary>
    public const float Margin = 1f;

    /// <summary>The character's eye: its camera point in the current body state (1.5 m up without a motor).</summary>
    public static Vector3 Eye(CharacterSystem c)
    {
        var offset = new Vector3(0f, 1.5f, 0f);
        if (c.Motor is { } motor && motor.MotorPreset.Count > 0)
            offset = motor.MotorPreset[Math.Clamp(c.MovementIndex, 0, motor.MotorPreset.Count - 1)].FPSCamOffset;
        return c.Transform.Position + offset;
    }

    /// <summary>True when a living character can use the object <paramref name="target"/> (measured to the nearest
    /// point of its collider, or to its position when it has none).</summary>
    public static bool Allows(CharacterSystem? c, GameObject target)
    {
        if (!c.Exists() || !c.IsAlive || c.HP < 1) return false;
        var eye = Eye(c);
        var point = target.GetComponent<Collider>() is { } col ? col.ClosestPoint(eye) : target.Transform.Position;
        return Vector3.Distance(eye, point) <= Range + Margin;
    }
}

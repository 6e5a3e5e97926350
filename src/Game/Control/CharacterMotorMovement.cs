using System.Numerics;
using Engine.Physics;

namespace Game.Control;

/// <summary>The motor's dynamic movement state.</summary>
[Serializable] // copied per character when a template is copied, never shared
public sealed class CharacterMotorMovement
{
    /// <summary>Sides that touched something in the last move.</summary>
    public CollisionFlags collisionFlags;

    /// <summary>Current velocity, as measured from the last move.</summary>
    public Vector3 velocity;

    /// <summary>Platform velocity carried over after leaving a platform.</summary>
    public Vector3 frameVelocity;

    /// <summary>Last ground contact point.</summary>
    public Vector3 hitPoint;

    /// <summary>The ground contact point before it.</summary>
    public Vector3 lastHitPoint = new(float.PositiveInfinity, 0f, 0f);
}

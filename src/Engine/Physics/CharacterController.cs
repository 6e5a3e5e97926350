using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/> (kinematic move-and-slide), not by forces: it slides along
/// walls and floors, steps up obstacles no taller than <see cref="StepOffset"/>, will not climb slopes steeper
/// than <see cref="SlopeLimit"/>, and reports every surface it touched with "OnControllerColliderHit". Rays hit
/// it like any collider; rigid bodies bump into it. Disabling it takes the capsule out of the physics world.
/// </summary>
public sealed partial class CharacterController : Collider
{
    [Engine.Core.Setting]
    private float height = 2f;
    [Engine.Core.Setting]
    private float radius = 0.5f;
    [Engine.Core.Setting]
    private float slopeLimit = 45f;
    [Engine.Core.Setting]
    private float stepOffset = 0.3f;
    [Engine.Core.Setting]
    private float skinWidth = 0.02f;

    /// <summary>Full height of the capsule, end caps included.</summary>
    public float Height
    {
        get => height;
        set => SetShape(ref height, Math.Max(1e-3f, value));
    }

    /// <summary>Radius of the capsule.</summary>
    public float Radius
    {
        get => radius;
        set => SetShape(ref radius, Math.Max(1e-3f, value));
    }

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>Tallest obstacle the capsule steps onto by walking into it, in metres.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = Math.Max(0f, value);
    }

    /// <summary>The gap the capsule keeps from surfaces so the next move does not start inside them.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = Math.Max(1e-4f, value);
    }

    /// <summary>Sides that touched something in the last move.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>True when the last move touched ground below.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>The velocity of the last move: its displacement over the time step it ran in.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The collider stood on in the last move, or null (read its rigid body for a moving platform).</summary>
    public Collider? Ground { get; private set; }

    /// <summary>The ground's velocity under the capsule (a kinematic platform's motion), zero on static ground.</summary>
    public Vector3 GroundVelocity => Ground?.AttachedRigidbody is { } rb ? rb.GetPointVelocity(Bottom) : Vector3.Zero;

    /// <summary>The lowest point of the capsule in world space.</summary>
    public Vector3 Bottom => WorldCenter - new Vector3(0f, height * 0.5f, 0f);

    /// <summary>The capsule's centre in world space.</summary>
    public Vector3 WorldCenter => Transform.Position + Vector3.Transform(Center, Transform.Rotation);

    internal override bool AlwaysOwnBody => true;

    /// <summary>Moves at a horizontal velocity with gravity added: <paramref name="speed"/> is a horizontal
    /// velocity in m/s. Returns whether the capsule is grounded afterwards.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = World.Clock.DeltaTime;
        fallSpeed = IsGrounded ? 0f : fallSpeed + Physics.Gravity.Y * dt;
        Move(new Vector3(speed.X, fallSpeed, speed.Z) * dt);
        return IsGrounded;
    }

    private float fallSpeed;
}

using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

namespace Game.Control;

#pragma warning disable IDE1006 // the motor keeps the game's established lower-case operation names where it has them

/// <summary>
/// Moves a character's capsule: requested direction to velocity with limited acceleration, gravity, jumping,
/// sliding on steep ground, riding moving platforms and ladders, and the capsule shape of the body state. Only the
/// driving peer moves the capsule; a watching peer only tests whether the character stands on ground.
/// </summary>
public sealed partial class CharacterMotor : Behaviour
{
    /// <summary>Input is accepted (move input is zeroed and jumping refused while false).</summary>
    public bool canControl = true;

    /// <summary>This peer drives the capsule; set every frame by the character.</summary>
    public bool isEnabled = true;

    /// <summary>Speed boost factor (decays back to 1 in the first-person controller).</summary>
    public float boostMults = 1f;

    /// <summary>Top speed forward per unit of input, m/s.</summary>
    public float maxForwardSpeed = 5f;

    /// <summary>Top speed sideways per unit of input, m/s.</summary>
    public float maxSidewaysSpeed = 5f;

    /// <summary>Top speed backward per unit of input, m/s.</summary>
    public float maxBackwardsSpeed = 5f;

    /// <summary>Capsule shape per body state.</summary>
    public List<MotorPreset> MotorPreset = new() { new MotorPreset() };

    /// <summary>Current body state, copied from the character every frame.</summary>
    public int MovementIndex;

    /// <summary>Move in the physics step (true) or once per frame (false).</summary>
    public bool useFixedUpdate = true;

    /// <summary>Speed factor by the slope angle (degrees) of the current movement.</summary>
    public AnimationCurve slopeSpeedMultiplier = new(new Keyframe(-90f, 1f), new Keyframe(0f, 1f), new Keyframe(90f, 0f));

    /// <summary>Acceleration limit on the ground, m/s².</summary>
    public float maxGroundAcceleration = 30f;

    /// <summary>Acceleration limit in the air, m/s².</summary>
    public float maxAirAcceleration = 20f;

    /// <summary>Gravity, m/s² (falling uses twice this).</summary>
    public float gravity = 10f;

    /// <summary>Terminal falling speed, m/s.</summary>
    public float maxFallSpeed = 20f;

    /// <summary>Requested horizontal movement in world space; its length scales the speed.</summary>
    public Vector3 inputMoveDirection;

    /// <summary>The jump button is held.</summary>
    public bool inputJump;

    /// <summary>On a ladder this step; cleared at the end of every movement step.</summary>
    public bool climb;

    /// <summary>Dynamic movement state.</summary>
    public CharacterMotorMovement movement = new();

    /// <summary>Jump settings and state.</summary>
    public CharacterMotorJumping jumping = new();

    /// <summary>Moving-platform state.</summary>
    public CharacterMotorMovingPlatform movingPlatform = new();

    /// <summary>Slide settings.</summary>
    public CharacterMotorSliding sliding = new();

    /// <summary>Standing on ground.</summary>
    public bool grounded = true;

    /// <summary>Normal of the ground touched in the last move.</summary>
    public Vector3 groundNormal;

    /// <summary>The ground normal before it.</summary>
    public Vector3 lastGroundNormal;

    /// <summary>The capsule (found on the same object when the motor wakes).</summary>
    public CharacterController? controller;

    /// <summary>Index of the one physics layer the watchers' ground test looks at.</summary>
    public int layerMask = 8;

    /// <summary>The last move touched a ground-like surface; cleared at the end of every movement step.</summary>
    public bool ongroundtest;

    protected override void Awake() => controller = GetComponent<CharacterController>();

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        UpdatePlatformVelocity(dt);
        // Inside the physics step the step length is the time that passed, whatever the frame rate.
        if (useFixedUpdate) UpdateFunction(dt);
    }

    protected override void Update()
    {
        if (!useFixedUpdate) UpdateFunction(Time.UnscaledDeltaTime);
    }

    /// <summary>Drops the input (used when the character is disabled at death).</summary>
    public void Reset()
    {
        inputJump = false;
        inputMoveDirection = Vector3.Zero;
    }

    /// <summary>Climbs a ladder this frame: no gravity, and the capsule rises by <paramref name="speed"/> m/s.</summary>
    public void Climb(float speed)
    {
        climb = true;
        Transform.Position += Vectors.Up * (speed * Time.UnscaledDeltaTime);
    }

    /// <summary>Accepts or refuses input.</summary>
    public void SetControllable(bool controllable) => canControl = controllable;

    /// <summary>Throws the character with a velocity (explosions, launch pads).</summary>
    public void SetVelocitys(Vector3 velocity)
    {
        grounded = false;
        movement.velocity = velocity;
        movement.frameVelocity = Vector3.Zero;
        SendMessage("OnExternalVelocity");
    }

    /// <summary>A jump is under way.</summary>
    public bool IsJumping() => jumping.jumping;

    /// <summary>Sliding down ground too steep to stand on.</summary>
    public bool IsSliding() => grounded && sliding.enabled && TooSteep();

    /// <summary>The last move hit something above.</summary>
    public bool IsTouchingCeiling() => (movement.collisionFlags & CollisionFlags.Above) != 0;

    /// <summary>Standing on ground.</summary>
    public bool IsGrounded() => grounded;

    /// <summary>The last move touched ground-like surface.</summary>
    public bool IsGroundedTest() => groundNormal.Y > 0.01f;

    /// <summary>The ground is steeper than the capsule can stand on.</summary>
    public bool TooSteep() => groundNormal.Y <= MathF.Cos((controller?.SlopeLimit ?? 45f) * (MathF.PI / 180f));

    /// <summary>The requested movement.</summary>
    public Vector3 GetDirection() => inputMoveDirection;

    /// <summary>The acceleration limit on the ground or in the air.</summary>
    public float GetMaxAcceleration(bool grounded) => grounded ? maxGroundAcceleration : maxAirAcceleration;

    /// <summary>Take-off speed that reaches a height under <see cref="gravity"/>.</summary>
    public float CalculateJumpVerticalSpeed(float targetJumpHeight) => MathF.Sqrt(2f * targetJumpHeight * gravity);

    /// <summary>Top speed along a local direction: an ellipse with the sideways speed across and the forward or
    /// backward speed along, scaled by the boost.</summary>
    public float MaxSpeedInDirection(Vector3 desiredMovementDirection)
    {
        if (desiredMovementDirection == Vector3.Zero) return 0f;
        float b = boostMults;
        float f = desiredMovementDirection.Z > 0f ? maxForwardSpeed : maxBackwardsSpeed;
        float e = f * b / maxSidewaysSpeed * b;
        var t = new Vector3(desiredMovementDirection.X, 0f, desiredMovementDirection.Z / e).Normalized();
        return new Vector3(t.X, 0f, t.Z * e).Length() * maxSidewaysSpeed * b;
    }
}

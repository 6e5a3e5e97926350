/*
 * Computes the velocity of one movement step before the capsule moves. UpdateFunction passes the
 * last recorded velocity through ApplyInputVelocityChange, which steers, and the result through
 * ApplyGravityAndJumping, which sets the vertical part. The order matters: the first zeroes
 * vertical speed in the air, and the second restores it from movement.velocity. Both rely on the
 * grounded and groundNormal left by the previous move, and a jump clears grounded before the
 * capsule moves.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Game.Control;

public sealed partial class CharacterMotor
{
    private const float JumpBuffer = 0.2f;

    private Vector3 ApplyInputVelocityChange(Vector3 velocity, float dt)
    {
        if (!canControl) inputMoveDirection = Vector3.Zero;

        Vector3 desired;
        if (grounded && TooSteep())
        {
            // The ground normal leans downhill, so its horizontal part is the slide direction;
            // input is split into parts along and across it.
            var s = new Vector3(groundNormal.X, 0f, groundNormal.Z).Normalized();
            var q = Vectors.Project(inputMoveDirection, s);
            desired = (s + q * sliding.speedControl + (inputMoveDirection - q) * sliding.sidewaysControl) * sliding.slidingSpeed;
        }
        else desired = GetDesiredHorizontalVelocity();

        if (movingPlatform.enabled && movingPlatform.movementTransfer == MovementTransferOnJump.PermaTransfer)
        {
            // Ground contact zeroes frameVelocity, so this acts after leaving a moving platform.
            desired += movement.frameVelocity * 10f;
            desired.Y = 0f;
        }

        if (grounded) desired = AdjustGroundVelocityToNormal(desired, groundNormal);
        else velocity.Y = 0f;

        float maxChange = GetMaxAcceleration(grounded) * dt;
        // Measured before the quick turn below but added after it. From rest toward 5 m/s, with 30
        // m/s² and a 0.02 s step, the turn gives 2.5 and this adds 0.6, making 3.1.
        Vector3 change = Vectors.ClampMagnitude(desired - velocity, maxChange);

        // A sharp change of direction takes half the way at once (quick turn), then the limited acceleration.
        if (Vector3.Dot(desired.Normalized(), velocity.Normalized()) < 0.9f)
            velocity = Vector3.Lerp(velocity, desired, 0.5f);

        if (grounded || canControl) velocity += change;
        if (grounded) velocity.Y = MathF.Min(velocity.Y, 0f);
        return velocity;
    }

    private static Vector3 AdjustGroundVelocityToNormal(Vector3 hVelocity, Vector3 normal)
    {
        // The two cross products turn the heading into the ground plane without changing its
        // speed: 5 m/s up a 45 degree slope becomes about 3.54 forward and 3.54 up.
        var sideways = Vector3.Cross(Vectors.Up, hVelocity);
        return Vector3.Cross(sideways, normal).Normalized() * hVelocity.Length();
    }

    private Vector3 GetDesiredHorizontalVelocity()
    {
        Vector3 local = Transform.InverseTransformDirection(inputMoveDirection);
        float max = MaxSpeedInDirection(local);
        if (grounded)
        {
            // Slope comes from the last recorded velocity, not the ground normal, so the limit
            // drops when climbing but not when crossing the slope.
            float slope = MathF.Asin(Math.Clamp(movement.velocity.Normalized().Y, -1f, 1f)) * (180f / MathF.PI);
            max *= slopeSpeedMultiplier.Evaluate(slope);
        }
        return Transform.TransformDirection(local * max);
    }

    private Vector3 ApplyGravityAndJumping(Vector3 velocity, float dt)
    {
        if (climb) return velocity;   // no gravity on ladders
        float now = Time.Now;

        if (!inputJump || !canControl)
        {
            jumping.holdingJumpButton = false;
            jumping.lastButtonDownTime = -100f;
        }
        // Stamped once per hold, so a button held through a flight longer than JumpBuffer does not
        // jump again on landing.
        if (inputJump && jumping.lastButtonDownTime < 0f && canControl) jumping.lastButtonDownTime = now;

        if (!grounded)
        {
            velocity.Y = movement.velocity.Y - gravity * 2f * dt;   // falling uses twice the gravity
            // With the default heights and gravity, take-off speed is about 5.66 m/s, so holding
            // helps for 1.6 / 5.66, about 0.28 s.
            if (jumping.jumping && jumping.holdingJumpButton
                && now < jumping.lastStartTime + jumping.extraHeight / CalculateJumpVerticalSpeed(jumping.baseHeight))
                velocity += jumping.jumpDir * (gravity * dt);      // holding the button extends the jump
            velocity.Y = MathF.Max(velocity.Y, -maxFallSpeed);
            return velocity;
        }

        velocity.Y = MathF.Min(0f, velocity.Y) - gravity * dt;   // presses the capsule onto the ground
        // A press is remembered for a short while, so a jump pressed just before landing happens on landing.
        if (jumping.enabled && canControl && now - jumping.lastButtonDownTime < JumpBuffer)
        {
            // Cleared before the move, so UpdateFunction leaves out the downward push that would
            // hold the capsule on the ground.
            grounded = false;
            jumping.jumping = true;
            jumping.lastStartTime = now;
            jumping.lastButtonDownTime = -100f;
            jumping.holdingJumpButton = true;
            // The lean factor is clamped to 1, so the default amounts of 2 and 1.5 both jump
            // straight along the ground normal.
            jumping.jumpDir = SlerpDirection(Vectors.Up, groundNormal, TooSteep() ? jumping.steepPerpAmount : jumping.perpAmount);
            velocity.Y = 0f;
            velocity += jumping.jumpDir * CalculateJumpVerticalSpeed(jumping.baseHeight);
            if (movingPlatform.enabled && movingPlatform.movementTransfer is MovementTransferOnJump.InitTransfer or MovementTransferOnJump.PermaTransfer)
            {
                movement.frameVelocity = movingPlatform.platformVelocity;
                velocity += movingPlatform.platformVelocity;
            }
            SendMessage("OnJump", null, SendMessageOptions.DontRequireReceiver);
        }
        else jumping.holdingJumpButton = false;
        return velocity;
    }

    // Spherical interpolation of unit directions, the factor clamped to 0..1 (a zero target keeps the start).
    private static Vector3 SlerpDirection(Vector3 from, Vector3 to, float t)
    {
        var b = to.Normalized();
        if (b == Vector3.Zero) return from;
        t = Mathx.Clamp01(t);
        float dot = Math.Clamp(Vector3.Dot(from, b), -1f, 1f);
        float angle = MathF.Acos(dot);
        // Nearly equal directions would divide by a sine close to zero.
        if (angle < 1e-4f) return b;
        float sin = MathF.Sin(angle);
        return (from * MathF.Sin((1f - t) * angle) + b * MathF.Sin(t * angle)) / sin;
    }
}

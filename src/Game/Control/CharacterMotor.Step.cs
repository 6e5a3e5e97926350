using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

namespace Game.Control;

public sealed partial class CharacterMotor
{
    private const float GroundedNormalY = 0.01f;

    /// <summary>One movement step of <paramref name="dt"/> seconds (the physics step length, or the frame time in
    /// the per-frame mode). A step of no time does nothing: nothing can be measured over it.</summary>
    internal void UpdateFunction(float dt)
    {
        if (!IsActiveAndEnabled || dt <= 0f || controller is null) return;
        Vector3 start = Transform.Position;

        if ((uint)MovementIndex < (uint)MotorPreset.Count && controller.Enabled)
        {
            var preset = MotorPreset[MovementIndex];
            controller.Height = preset.Height;
            controller.Center = preset.Center;
            controller.Radius = preset.Redius;
        }

        if (!isEnabled)
        {
            WatcherGroundTest();
            return;
        }
        if (!controller.Enabled) return;

        Vector3 velocity = ApplyInputVelocityChange(movement.velocity, dt);
        velocity = ApplyGravityAndJumping(velocity, dt);

        if (MoveWithPlatform()) CarryWithPlatform();

        Vector3 offset = velocity * dt;
        float push = MathF.Max(controller.StepOffset, new Vector2(offset.X, offset.Z).Length());
        if (grounded) offset -= Vectors.Up * push;   // keeps contact when walking down steps

        if (climb)
        {
            offset.Y = 0f;
            var unit = velocity.Normalized();
            if (Vector3.Dot(Transform.Forward, unit) < 0f && !ongroundtest) { offset.X = 0f; offset.Z = 0f; }
        }

        movingPlatform.hitPlatform = null;
        groundNormal = Vector3.Zero;
        movement.collisionFlags = controller.Move(offset);
        movement.lastHitPoint = movement.hitPoint;
        lastGroundNormal = groundNormal;

        if (movingPlatform.enabled && movingPlatform.hitPlatform is { } hit && hit != movingPlatform.activePlatform)
        {
            movingPlatform.activePlatform = hit;
            movingPlatform.lastMatrix = hit.LocalToWorldMatrix;
            movingPlatform.newPlatform = true;
        }

        MeasureVelocity(start, velocity, dt);
        GroundTransitions(push);

        if (MoveWithPlatform()) RecordPlatformPoint();

        ongroundtest = false;
        climb = false;
    }

    private void WatcherGroundTest()
    {
        grounded = false;
        var c = controller!;
        Vector3 origin = Transform.Position + c.Center + Vectors.Up * 0.01f;
        float length = c.Height * 0.5f + c.StepOffset + 0.01f;
        if (Physics.Raycast(origin, Vectors.Down, out var hit, length, 1 << layerMask, QueryTriggerInteraction.UseGlobal)
            && hit.Transform.Root != Transform.Root)
            grounded = true;
    }

    // Collisions can slow the character but never push it sideways in the recorded velocity.
    private void MeasureVelocity(Vector3 start, Vector3 velocity, float dt)
    {
        Vector3 measured = (Transform.Position - start) / dt;
        var h = new Vector3(velocity.X, 0f, velocity.Z);
        if (h == Vector3.Zero) movement.velocity = new Vector3(0f, measured.Y, 0f);
        else
        {
            float along = Mathx.Clamp01(Vector3.Dot(new Vector3(measured.X, 0f, measured.Z), h) / h.LengthSquared());
            movement.velocity = h * along + Vectors.Up * measured.Y;
        }
        // In the air a push out of another body (two characters spawned on one marker) is not a speed of our
        // own: recorded, it would be integrated again every step and fling the character up without end.
        if (!grounded && movement.velocity.Y > velocity.Y) movement.velocity.Y = velocity.Y;
        if (movement.velocity.Y < velocity.Y - 0.001f)
        {
            if (movement.velocity.Y < 0f) movement.velocity.Y = velocity.Y;   // something pushed down: ignore it
            else jumping.holdingJumpButton = false;                           // the rise was blocked
        }
    }

    private void GroundTransitions(float push)
    {
        if (grounded && groundNormal.Y <= GroundedNormalY)
        {
            grounded = false;
            if (movingPlatform.enabled && movingPlatform.movementTransfer is MovementTransferOnJump.InitTransfer or MovementTransferOnJump.PermaTransfer)
            {
                movement.frameVelocity = movingPlatform.platformVelocity;
                movement.velocity += movingPlatform.platformVelocity;
            }
            SendMessage("OnFall", null, SendMessageOptions.DontRequireReceiver);
            Transform.Position += Vectors.Up * push;   // undo the push toward the ground
        }
        else if (!grounded && groundNormal.Y > GroundedNormalY)
        {
            grounded = true;
            jumping.jumping = false;
            // Only a transferring platform has velocity to take back: a landing elsewhere starts no routine (each is garbage).
            if (movingPlatform.enabled && movingPlatform.movementTransfer is MovementTransferOnJump.InitTransfer or MovementTransferOnJump.PermaTransfer)
                StartRoutine(SubtractNewPlatformVelocity());
            SendMessage("OnLand", null, SendMessageOptions.DontRequireReceiver);
        }
    }

    /// <summary>Ground contact, reported by the capsule for each surface touched during a move.</summary>
    internal void OnControllerColliderHit(ControllerColliderHit hit)
    {
        if (hit.Normal.Y > 0f && hit.Normal.Y > groundNormal.Y && hit.MoveDirection.Y < 0f)
        {
            if ((hit.Point - movement.lastHitPoint).LengthSquared() > 0.001f || lastGroundNormal == Vector3.Zero)
                groundNormal = hit.Normal;
            else
                groundNormal = lastGroundNormal;
            movingPlatform.hitPlatform = hit.Collider.Transform;
            movement.hitPoint = hit.Point;
            movement.frameVelocity = Vector3.Zero;
            ongroundtest = true;
        }
    }
}

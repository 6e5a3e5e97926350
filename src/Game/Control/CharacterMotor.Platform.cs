/*
 * Carries the character along with the platform it stands on and supplies the platform's speed to
 * the jump and fall code. UpdatePlatformVelocity measures that speed in each physics step. In a
 * movement step, CarryWithPlatform first moves the capsule by what the platform did since the last
 * RecordPlatformPoint, which runs again after the character's own move. A landing starts
 * SubtractNewPlatformVelocity as a routine.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Game.Control;

public sealed partial class CharacterMotor
{
    private void UpdatePlatformVelocity(float dt)
    {
        if (!movingPlatform.enabled) return;
        var p = movingPlatform;
        if (p.activePlatform.Exists())
        {
            // A platform just touched is skipped once, because lastMatrix was then taken at the
            // contact and not by the previous call here.
            if (!p.newPlatform && dt > 0f)
                p.platformVelocity = (p.activePlatform.TransformPoint(p.activeLocalPoint) - Vector3.Transform(p.activeLocalPoint, p.lastMatrix)) / dt;
            p.lastMatrix = p.activePlatform.LocalToWorldMatrix;
            p.newPlatform = false;
        }
        else p.platformVelocity = Vector3.Zero;
    }

    private bool MoveWithPlatform()
        => movingPlatform.enabled && movingPlatform.activePlatform.Exists()
           && (grounded || movingPlatform.movementTransfer == MovementTransferOnJump.PermaLocked);

    private void CarryWithPlatform()
    {
        var p = movingPlatform;
        var platform = p.activePlatform!;
        Vector3 moveDistance = platform.TransformPoint(p.activeLocalPoint) - p.activeGlobalPoint;
        if (moveDistance != Vector3.Zero) controller!.Move(moveDistance);

        Quaternion newGlobal = platform.Rotation * p.activeLocalRotation;
        Quaternion diff = newGlobal * Quaternion.Inverse(p.activeGlobalRotation);
        // Only yaw is followed, so a tilting platform does not tip the capsule.
        float yaw = Rotations.ToEuler(diff).Y;
        if (yaw != 0f && float.IsFinite(yaw)) Transform.Rotate(new Vector3(0f, yaw, 0f));
    }

    private void RecordPlatformPoint()
    {
        var p = movingPlatform;
        var c = controller!;
        var platform = p.activePlatform!;
        // Centre of the capsule's lower sphere: with height 2, centre 1 and radius 0.5 it lies 0.5
        // above the position.
        p.activeGlobalPoint = Transform.Position + Vectors.Up * (c.Center.Y - c.Height * 0.5f + c.Radius);
        p.activeLocalPoint = platform.InverseTransformPoint(p.activeGlobalPoint);
        p.activeGlobalRotation = Transform.Rotation;
        p.activeLocalRotation = Quaternion.Inverse(platform.Rotation) * p.activeGlobalRotation;
    }

    // Movement on a platform is relative to it: once the landing has settled, its velocity leaves ours.
    private IEnumerator SubtractNewPlatformVelocity()
    {
        var p = movingPlatform;
        if (!p.enabled || p.movementTransfer is not (MovementTransferOnJump.InitTransfer or MovementTransferOnJump.PermaTransfer)) yield break;
        if (p.newPlatform)
        {
            var platform = p.activePlatform;
            // One step clears newPlatform and the next measures platformVelocity, so the value
            // subtracted below belongs to the new platform.
            yield return Wait.FixedStep;
            yield return Wait.FixedStep;
            if (grounded && platform == p.activePlatform) yield return Wait.NextFrame;
        }
        movement.velocity -= p.platformVelocity;
    }
}

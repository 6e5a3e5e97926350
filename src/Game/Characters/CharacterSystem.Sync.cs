using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Game.Characters;

public partial class CharacterSystem
{
    // Below this time between two samples there is nothing to interpolate over: the newest sample is taken.
    private const float MinLatency = 1e-4f;

    /// <summary>The per-frame work of every character on every peer: publish rate, ownership, then the position.</summary>
    public void UpdateFunction()
    {
        currentSendingRate = SendRate;
        IsMine = false;
        RecomputeIsMine();
        // A computer-controlled character with no player near publishes once per second.
        if (!isSeeAround && NetID == -1) currentSendingRate = 1f;
        UpdatePosition();
    }

    partial void RecomputeIsMine();

    /// <summary>Motor switches, samples in and out, interpolation, then the velocity that drives the animation.</summary>
    public void UpdatePosition()
    {
        if (Motor.Exists())
        {
            Motor.MovementIndex = MovementIndex;
            // Only the owner's or the server-driven motor moves the capsule.
            Motor.isEnabled = IsMine || isServerControl;
        }
        if (SynTransfrom) OnTransformSyn();

        float dt = Time.UnscaledDeltaTime;
        if (Motor.Exists() && Motor.IsActiveAndEnabled && Motor.isEnabled) MoveVelocity = Motor.movement.velocity;
        else if (dt > MinLatency)
        {
            Vector3 position = Transform.Position;
            Vector3 v = (position - previousPosition) / dt;
            previousPosition = position;
            MoveVelocity = Vector3.Lerp(MoveVelocity, v, Mathx.Clamp01(dt * 30f));
        }
        MoveAnimation();
    }

    private void OnTransformSyn()
    {
        float now = Time.Now;
        if (rotationYSync != rotationYSyncTmp || positionSync != positionSyncTmp)
        {
            positionLate = positionLastTrip;
            latencyTime = now - timeLastTrip;
            timeLastTrip = now;
            positionLastTrip = positionSync;
            positionInterpolate = Transform.Position;
            rotationInterpolate = Transform.Rotation;
            positionSyncTmp = positionSync;
            rotationYSyncTmp = rotationYSync;
        }

        if (timeTmpsending + 1f / currentSendingRate < now)
        {
            if (IsAlive)
            {
                if (IsMine) CmdUpdateTransform(Transform.Position, Transform.EulerAngles.Y);
                else if (IsServer && NetID == -1) CmdUpdateTransform(Transform.Position, Transform.EulerAngles.Y);
            }
            timeTmpsending = now;
        }

        // Driven here: a player's own character, and a computer-controlled one on the server.
        if ((IsMine || NetID == -1) && (IsServer || NetID != -1)) return;
        Interpolate(now);
    }

    private void Interpolate(float now)
    {
        float t = latencyTime > MinLatency ? (now - timeLastTrip) / latencyTime : 1f;
        if (Transform.Parent is null)
        {
            positionInterpolate = Vectors.Lerp(positionLate, positionSync, t);
            Transform.Position = Vectors.Lerp(Transform.Position, positionInterpolate, 0.6f);
        }
        Vector3 e = Transform.EulerAngles;
        Quaternion target = Rotations.Euler(e.X, rotationYSync, e.Z);
        Quaternion current = Transform.Rotation;
        rotationInterpolate = Rotations.Lerp(current, target, t);
        Transform.Rotation = Rotations.Lerp(current, rotationInterpolate, 0.6f);
    }

    /// <summary>Feeds the move speed to the kind's animation; a seated character stands still, in the air nothing plays.</summary>
    public void MoveAnimation()
    {
        if (Transform.Parent is not null)
        {
            MoveVelocity = Vector3.Zero;
            PlayMoveAnimation(0f);
        }
        else if (!Motor.Exists() || Motor.IsGrounded()) PlayMoveAnimation(MoveVelocity.Length());
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Control;
using Game.Network;

namespace Game.Characters;

#pragma warning disable IDE1006 // the game's established lower-case member names (isSeated, isClimbing, ...) are kept

// The server's walking check of a remote owner's position samples. Horizontally a character covers at most its
// motor's top speed times the body state's sprint factor and any boost; upward at most its jump speed; falling is
// free. The allowance is that speed × 1.5 over the time that passed, plus 0.5 m, kept as metres that refill with
// time (a second's worth at most), so samples that arrive bunched after a late datagram still pass.
public partial class CharacterSystem
{
    /// <summary>Head room of the walking check over the top speed (latency jitter, pushes, steps).</summary>
    public const float MoveCheckSlack = 1.5f;

    /// <summary>Metres a sample may cover beyond the speed allowance.</summary>
    public const float MoveCheckMargin = 0.5f;

    /// <summary>Seconds of unused allowance that carry over to later samples.</summary>
    public const float MoveCheckWindow = 1f;

    /// <summary>Refused samples answered with the server's position per second at most.</summary>
    public const float CorrectionsPerSecond = 4f;

    /// <summary>Server: a vehicle seat carries the character (set by the seat; a parent object counts the same):
    /// its samples follow the vehicle's rules, not the walking check.</summary>
    public bool isSeated;

    /// <summary>Server: the character is on a ladder (set by the ladder while it is touched): rising is not held to
    /// the jump speed.</summary>
    public bool isClimbing;

    /// <summary>Server: the velocity of what carries the character beyond its own walking (a moving platform it
    /// rides, a push), set by whatever knows it; its speed is added to both allowances.</summary>
    public Vector3 carriedVelocity;

    private TokenBucket? walked, risen, corrections;

    private bool AcceptSample(Vector3 position, NetworkConnection? sender)
    {
        if (IsServerSender(sender) || NetID == -1 || isSeated || Transform.Parent is not null || Motor is not { } motor) return true;
        float now = Time.UnscaledTime;
        float carried = carriedVelocity.Length();
        var walk = Allowance(ref walked, (TopSpeed(motor) + carried) * MoveCheckSlack);
        var rise = Allowance(ref risen, (motor.CalculateJumpVerticalSpeed(motor.jumping.baseHeight) + carried) * MoveCheckSlack);
        Vector3 d = position - positionSync;
        float across = new Vector2(d.X, d.Z).Length();
        float up = isClimbing ? 0f : Math.Max(0f, d.Y);
        if (walk.Available(now) >= across && rise.Available(now) >= up)
        {
            walk.TryTake(now, across);
            rise.TryTake(now, up);
            return true;
        }
        // The owner went where it could not have: it is put back where the server has it.
        corrections ??= new TokenBucket(CorrectionsPerSecond, CorrectionsPerSecond);
        if (corrections.TryTake(now)) RpcOnSpawned(positionSync);
        return false;
    }

    // A rate of metres per second and a second's worth of them plus the margin.
    private static TokenBucket Allowance(ref TokenBucket? bucket, float perSecond)
    {
        float capacity = perSecond * MoveCheckWindow + MoveCheckMargin;
        bucket ??= new TokenBucket(perSecond, capacity);
        bucket.PerSecond = perSecond;
        bucket.Capacity = capacity;
        return bucket;
    }

    // The fastest the motor moves this character along the ground: its top speed in any direction, times the body
    // state's walking or sprinting factor (whichever is larger), times a boost.
    private float TopSpeed(CharacterMotor motor)
    {
        float top = Math.Max(motor.maxForwardSpeed, Math.Max(motor.maxSidewaysSpeed, motor.maxBackwardsSpeed));
        float factor = 1f;
        if (MovementPreset.Count > 0)
        {
            var preset = MovementPreset[MovementIndex < MovementPreset.Count ? MovementIndex : 0];
            factor = Math.Max(preset.MoveSpeed, preset.MoveSpeedMax);
        }
        return top * factor * Math.Max(1f, motor.boostMults);
    }

    // A placement starts the allowances afresh from the new position.
    private void ResetMoveCheck()
    {
        float now = Time.UnscaledTime;
        walked?.Fill(now);
        risen?.Fill(now);
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Game.Characters;
using Game.Core;

namespace Game.AI;

#pragma warning disable IDE1006 // the game's established lower-case member names (navAgent, timeTmp) are kept

/// <summary>
/// The AI that leaves the walking to the navigation agent on its object and decides <see cref="AIUpdateRate"/>
/// times a second: where to go (its prey, or a patrol point), when to strike, and whether a player is near enough
/// for the character to publish its position at the full rate. Zombies use it.
/// </summary>
/// <remarks>
/// The agent only suggests motion; the character's motor walks the capsule along the agent's velocity, so the
/// body collides and stays on the ground like any character. The character's speeds are fractions of its motor's
/// top speed, so the agent's speed in metres per second is the move speed times that top speed.
/// </remarks>
public sealed class AICharacterControllerNav : AICharacterControllerBase
{
    /// <summary>Decisions per second.</summary>
    public float AIUpdateRate = 8f;
    /// <summary>Does the path finding (found at start on the same object).</summary>
    [RuntimeState] public NavMeshAgent? navAgent;
    /// <summary>Game time of the last decision.</summary>
    [RuntimeState] public float timeTmp;

    // The agent stops this far inside striking range. Its remaining distance runs along the grid's path and the
    // body trails the agent, so an agent told to stop at the range itself leaves the zombie a hand's width short
    // of its prey for good, never striking.
    private const float CloseIn = 0.5f;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        navAgent = GetComponent<NavMeshAgent>();
        if (navAgent is null) return;
        navAgent.AvoidancePriority = Rng.Range(0, 100);
        navAgent.UpdatePosition = false;
    }

    /// <inheritdoc />
    public override void OnStartClient()
    {
        // Clients only watch: the server's decisions reach them as the character's published position.
        if (!IsServer && GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = false;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!character.Exists()) return;
        character.isServerControl = true;
        IdleSound();
        if (!IsServer) return;
        if (!IsLiving(character))
        {
            if (navAgent.Exists()) navAgent.IsStopped = true;
            return;
        }
        float now = Time.Now;
        if (AIUpdateRate > 0f && now > timeTmp + 1f / AIUpdateRate) Decide(now);
        Walk();
    }

    private void Decide(float now)
    {
        timeTmp = now;
        float dt = DecisionTime();
        var c = character!;
        c.isSeeAround = Vantor.aiManager?.IsPlayerAround(Transform.Position, SyncDistance) ?? false;
        Face(dt);

        if (!ObjectTarget.Exists())
        {
            ObjectTarget = null;
            FindTarget();
            Patrol();
        }
        else Chase(dt);

        if (!navAgent.Exists()) return;
        float reach = DistanceAttack - 0.1f;
        navAgent.StoppingDistance = MathF.Max(0f, reach - CloseIn);
        // A strike stops the agent; any decision that sends it beyond striking range sets it walking again.
        if (Vector3.Distance(PositionTarget, Transform.Position) > reach) navAgent.IsStopped = false;
        navAgent.Destination = PositionTarget;
        navAgent.Speed = c.GetCurrentMoveSpeed() * TopSpeed;
    }

    private void Chase(float dt)
    {
        var target = ObjectTarget!;
        var dm = target.GetComponent<DamageManager>();
        PositionTarget = target.Transform.Position;
        float d = Vector3.Distance(PositionTarget, Transform.Position);
        targetDirectiom = (PositionTarget - Transform.Position).Normalized();
        CountMood(100);
        if (d <= DistanceAttack - 0.1f)
        {
            if (StrikeIfMoodAllows() && navAgent.Exists())
            {
                navAgent.IsStopped = true;
                navAgent.ResetPath();
            }
        }
        else if (d <= DistanceMoveTo) TurnToward(targetDirectiom, dt);
        else LoseTarget(newPatrolPoint: false);
        if (dm is not null && !IsLiving(dm)) ObjectTarget = null;
    }

    // Every frame on the server: the motor follows the agent (standing still while the agent stands).
    private void Walk()
    {
        var c = character!;
        if (!navAgent.Exists() || !navAgent.IsActiveAndEnabled)
        {
            c.Move(Vector3.Zero);
            return;
        }
        Vector3 v = navAgent.IsStopped ? Vector3.Zero : navAgent.Velocity;
        c.Move(v / TopSpeed * c.spdMovAtkMult);
    }

    private float TopSpeed => character?.Motor is { maxForwardSpeed: > 0f } m ? m.maxForwardSpeed : 1f;
}

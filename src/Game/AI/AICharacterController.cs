using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;

namespace Game.AI;

#pragma warning disable IDE1006 // the game's established lower-case member names (jumpTemp, jumpTime) are kept

/// <summary>
/// The AI that walks its character itself, every frame, toward its prey or its patrol point, and hops over low
/// obstacles in front of it. Animals use it.
/// </summary>
public sealed class AICharacterController : AICharacterControllerBase
{
    /// <summary>Game time of the last jump.</summary>
    [RuntimeState] public float jumpTemp;
    /// <summary>Pause required after the last jump before the next, seconds.</summary>
    [RuntimeState] public float jumpTime;
    /// <summary>The jump pause is a random whole number below this, times 0.1 s.</summary>
    public int JumpRate = 20;

    // The obstacle ray looks from knee height: from the feet it meets every rise of the ground and the animal
    // would hop all the way up a hill.
    private const float ObstacleRayHeight = 0.4f;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        jumpTemp = Time.Now;
        ObstacleScan.Of(World).Add(this);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => ObstacleScan.Of(World).Remove(this);

    /// <summary>Whether this frame's obstacle ray met something (cast with the rest of the crowd's).</summary>
    internal bool ObstacleAhead;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!character.Exists()) return;
        IdleSound();
        if (!Decides) return;
        Decide(DecisionTime());
    }

    private void Decide(float dt)
    {
        var c = character!;
        c.isServerControl = true;
        DistanceAttack = c.PrimaryWeaponDistance;
        c.isSeeAround = Vantor.aiManager?.IsPlayerAround(Transform.Position, SyncDistance) ?? false;
        float d0 = Vector3.Distance(PositionTarget, Transform.Position);
        ObstacleScan.Of(World).RunOnce();
        Face(dt);
        Jump(ObstacleAhead);

        if (!ObjectTarget.Exists())
        {
            ObjectTarget = null;
            FindTarget();
            Patrol();
        }
        else
        {
            var dm = ObjectTarget.GetComponent<Game.Characters.DamageManager>();
            PositionTarget = ObjectTarget.Transform.Position;
            CountMood(100);
            if (d0 <= DistanceAttack) StrikeIfMoodAllows();
            else if (d0 <= DistanceMoveTo) TurnToward(targetDirectiom, dt);
            else LoseTarget(newPatrolPoint: true);
            if (dm is not null && !IsLiving(dm)) ObjectTarget = null;
        }
        c.MoveToPosition(PositionTarget);
    }

    /// <summary>The plain kind's strike, the same as <see cref="AICharacterControllerBase.Attack"/>.</summary>
    public void AIDoAttack() => Attack(targetDirectiom);

    /// <summary>Jumps over what is right in front (a metre ahead), no sooner than the last jump's pause allows.</summary>
    public void FrontObstacleChecker() => Jump(CastObstacleRay());

    /// <summary>True when something stands within a metre in front, at knee height.</summary>
    internal bool CastObstacleRay()
    {
        if (!character.Exists()) return false;
        var origin = Transform.Position + new Vector3(0f, ObstacleRayHeight, 0f);
        return Physics.Raycast(origin, Transform.Forward, out _, 1f, Physics.AllLayers, QueryTriggerInteraction.Ignore, Transform.Root);
    }

    // Something in front: a jump when the last one's pause has passed, else the request is taken back. Nothing in
    // front leaves the request as it is.
    private void Jump(bool obstacle)
    {
        if (!obstacle || character?.Motor is not { } motor) return;
        float now = Time.Now;
        if (now >= jumpTemp + jumpTime)
        {
            motor.inputJump = true;
            jumpTime = Rng.Range(0, JumpRate) * 0.1f;
            jumpTemp = now;
        }
        else motor.inputJump = false;
    }
}

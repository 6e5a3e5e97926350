using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Networking;
using Game.Characters;
using Game.Core;

namespace Game.AI;

#pragma warning disable IDE1006 // the game's established lower-case member names (aiState, attackTemp, targetDirectiom, ...) are kept

/// <summary>
/// What both AI controllers share: the prey search through <see cref="AIManager"/>, the mood that allows or holds
/// back strikes, patrolling round the home point, turning toward the point walked to, the strike through the
/// character's own built-in attack, and idle sounds. Decisions are made on the server only; the character's own
/// position publishing carries them to the clients, which only play the idle sounds.
/// </summary>
public abstract class AICharacterControllerBase : NetworkBehaviour
{
    /// <summary>Tags of the objects this AI hunts, searched in order (empty: it only patrols).</summary>
    public string[] TargetTag = ["Player"];
    /// <summary>The object being chased.</summary>
    [RuntimeState] public GameObject? ObjectTarget;
    /// <summary>The point the character walks to.</summary>
    [RuntimeState] public Vector3 PositionTarget;
    /// <summary>The driven character (found at start on the same object).</summary>
    [RuntimeState] public CharacterSystem? character;
    /// <summary>Strike range, metres.</summary>
    public float DistanceAttack = 2f;
    /// <summary>Chase range, metres.</summary>
    public float DistanceMoveTo = 20f;
    /// <summary>Turning factor per second.</summary>
    public float TurnSpeed = 10f;
    /// <summary>Strike whenever in range, whatever the mood.</summary>
    public bool BrutalMode;
    /// <summary>Accept targets at any distance.</summary>
    public bool RushMode;
    /// <summary>Half-width of the square round the home point where patrol points are chosen, metres.</summary>
    public float PatrolRange = 10f;
    /// <summary>Radius within which a player counts as near (the character then publishes at its full rate).</summary>
    public float SyncDistance = 10f;
    /// <summary>The home point (position at start).</summary>
    [RuntimeState] public Vector3 positionTemp;
    /// <summary>Decisions left before the mood is rolled again.</summary>
    [RuntimeState] public int aiTime;
    /// <summary>Mood 0 to 3: 0 picks a new patrol point and allows strikes; 1 to 3 hold them back.</summary>
    [RuntimeState] public int aiState;
    /// <summary>Game time of the last strike.</summary>
    [RuntimeState] public float attackTemp;
    /// <summary>Least time between strikes, seconds.</summary>
    public float AttackDelay = 0.5f;
    /// <summary>Upper bound of the random pause between idle sounds, seconds.</summary>
    public float IdleSoundDelay = 10f;
    /// <summary>Game time of the last idle sound.</summary>
    [RuntimeState] public float soundTime;
    /// <summary>The current pause between idle sounds.</summary>
    [RuntimeState] public float soundTimeDuration;
    /// <summary>Kept for scenes that name it; nothing assigns or reads it (the AI reaches the table through the
    /// registry).</summary>
    public AIManager? AImange;
    /// <summary>From the character to <see cref="PositionTarget"/>, as the last decision saw it.</summary>
    [RuntimeState] public Vector3 targetDirectiom;

    // Game time of the last decision: the turn of a decision covers the time since the one before.
    private float lastDecision;

    /// <inheritdoc />
    protected override void Start()
    {
        character = GetComponent<CharacterSystem>();
        float now = Time.Now;
        positionTemp = Transform.Position;
        aiState = 0;
        attackTemp = now;
        soundTime = now;
        lastDecision = now;
        soundTimeDuration = Rng.Range(0f, IdleSoundDelay);
        if (character.Exists() && IsServer) character.NetID = -1;
    }

    /// <summary>Plays an idle sound now and then, on every peer.</summary>
    protected void IdleSound()
    {
        float now = Time.Now;
        if (!(now > soundTime + soundTimeDuration)) return;
        // Nobody hears a peer without a sound device (a dedicated host), and every sound played is an object
        // made and destroyed: a crowd's groans there are garbage only.
        if (AudioSystem.For(World).IsDeviceReady) character!.PlayIdleSound();
        soundTimeDuration = Rng.Range(0f, IdleSoundDelay);
        soundTime = now;
    }

    /// <summary>True where this AI decides for a living character: on the server.</summary>
    protected bool Decides => IsServer && character.Exists() && IsLiving(character);

    /// <summary>Seconds since the previous decision, and the clock moved on to now.</summary>
    protected float DecisionTime()
    {
        float now = Time.Now;
        float dt = now - lastDecision;
        lastDecision = now;
        return dt;
    }

    /// <summary>A target counts while its hit points hold: the alive flag follows them only where the change hook runs.</summary>
    protected static bool IsLiving(DamageManager dm) => dm.IsAlive && dm.HP >= 1;

    /// <summary>Looks for the nearest living object of the hunted tags within reach (any distance in
    /// <see cref="RushMode"/>); on equal distances the later one wins. Dead or undamageable objects are passed over,
    /// so they never cost a living one its place.</summary>
    protected void FindTarget()
    {
        if (Vantor.aiManager is not { } manager) return;
        float best = float.MaxValue;
        Vector3 own = Transform.Position;
        for (int t = 0; t < TargetTag.Length; t++)
        {
            if (manager.FindTargetTag(TargetTag[t])?.Targets is not { } targets) continue;
            for (int i = 0; i < targets.Count; i++)
            {
                var candidate = targets[i];
                if (!candidate.Exists() || candidate.GetComponent<DamageManager>() is not { } dm || !IsLiving(dm)) continue;
                float d = Vector3.Distance(candidate.Transform.Position, own);
                if (d > best || !(d <= DistanceMoveTo || d <= DistanceAttack || RushMode)) continue;
                ObjectTarget = candidate;
                best = d;
            }
        }
    }

    /// <summary>Turns toward <see cref="PositionTarget"/> about the vertical only, by <see cref="TurnSpeed"/> times
    /// the time the decision covers (a whole turn once that reaches 1).</summary>
    protected void Face(float dt)
    {
        targetDirectiom = PositionTarget - Transform.Position;
        TurnToward(targetDirectiom, dt);
    }

    /// <summary>The second, chasing turn along the direction the decision left.</summary>
    protected void TurnToward(Vector3 direction, float dt)
    {
        if (direction == Vector3.Zero) return;
        var look = Rotations.LookRotation(direction);
        var heading = new Quaternion(0f, look.Y, 0f, look.W);
        if (heading.LengthSquared() < 1e-8f) return;   // straight up or down: no heading to take
        var current = Transform.Rotation;
        var turned = Rotations.Lerp(current, Quaternion.Normalize(heading), TurnSpeed * dt);
        // A turn too small to see is left out: every moved body makes the next physics query bring all of them up
        // to date, and a crowd facing its prey would otherwise move every frame.
        if (MathF.Abs(Quaternion.Dot(current, turned)) < MinTurnDot) Transform.Rotation = turned;
    }

    // The cosine of half of a quarter degree.
    private static readonly float MinTurnDot = MathF.Cos(0.25f * MathF.PI / 180f / 2f);

    /// <summary>No target: a new patrol point in mood 0, and the mood rolled again when its time is up.</summary>
    protected void Patrol()
    {
        if (aiState == 0)
        {
            aiState = 1;
            aiTime = Rng.Range(10, 200);
            NewPatrolPoint();
        }
        CountMood(200);
    }

    /// <summary>A point in the square round the home point, on the home height.</summary>
    protected void NewPatrolPoint()
        => PositionTarget = positionTemp + new Vector3(Rng.Range(-PatrolRange, PatrolRange), 0f, Rng.Range(-PatrolRange, PatrolRange));

    /// <summary>One decision off the mood's time; when it is up, a new mood and a new time below <paramref name="limit"/>.</summary>
    protected void CountMood(int limit)
    {
        if (aiTime < 1)
        {
            aiState = Rng.Range(0, 4);
            aiTime = Rng.Range(10, limit);
        }
        else aiTime--;
    }

    /// <summary>The chase was given up: in mood 0 a long patrol follows.</summary>
    protected void LoseTarget(bool newPatrolPoint)
    {
        ObjectTarget = null;
        if (aiState != 0) return;
        aiState = 1;
        aiTime = Rng.Range(10, 500);
        if (newPatrolPoint) NewPatrolPoint();
    }

    /// <summary>Strikes in mood 0 or in <see cref="BrutalMode"/>; true when the mood allowed it.</summary>
    protected bool StrikeIfMoodAllows()
    {
        if (aiState != 0 && !BrutalMode) return false;
        Attack(targetDirectiom);
        return true;
    }

    /// <summary>The character's built-in strike and its attack animation, once the strike delay has passed
    /// (strictly); the argument is not used.</summary>
    public void Attack(Vector3 targetDirectiom)
    {
        _ = targetDirectiom;
        float now = Time.Now;
        if (!character.Exists() || !(now > attackTemp + AttackDelay)) return;
        character.DoDamage();
        character.CmdAttackAnimation(unchecked((byte)character.AttackType));
        attackTemp = now;
    }
}

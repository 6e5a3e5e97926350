using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Physics;
using Game.Control;

namespace Game.Characters;

#pragma warning disable IDE1006 // the game's established lower-case member names (positionSync, spdMovAtkMult, ...) are kept

/// <summary>
/// The heart of every character, a player's or a computer-controlled one: body state and walking speeds, the
/// walking operations the player and the AI drive, position and heading published by the driving peer and
/// interpolated by the watchers, the move speed that feeds the animation, and the attack-animation commands.
/// </summary>
public partial class CharacterSystem : DamageManager
{
    /// <summary>Key of the stored character this character plays; part of the save key.</summary>
    [SyncVar(0x40)] public partial string CharacterKey { get; set; }

    /// <summary>Animation controller (found at wake-up).</summary>
    [RuntimeState] public Animator? animator;

    /// <summary>Hit tests and interaction rays (found at wake-up).</summary>
    [RuntimeState] public FPSRayActive? rayActive;

    /// <summary>Collision capsule (found at wake-up).</summary>
    [RuntimeState] public CharacterController? controller;

    /// <summary>Moves the capsule (found at wake-up).</summary>
    [RuntimeState] public CharacterMotor? Motor;

    /// <summary>Move at the body state's sprint speed; set by the first-person controller.</summary>
    public bool Sprint;

    /// <summary>This is the local player's character (recomputed every frame).</summary>
    [RuntimeState] public bool IsMine;

    /// <summary>One entry per body state, indexed by <see cref="MovementIndex"/>.</summary>
    public List<BodyStatePreset> MovementPreset = new() { new BodyStatePreset() };

    /// <summary>Walking speed in effect.</summary>
    public float CurrentMoveSpeed = 0.9f;

    /// <summary>Sprint speed of the current body state.</summary>
    public float CurrentMoveSpeedMax = 1.5f;

    /// <summary>Turning setting read by the kinds and controllers.</summary>
    public float TurnSpeed = 5f;

    /// <summary>Current body state, an index into <see cref="MovementPreset"/>.</summary>
    [SyncVar(0x80)] public partial byte MovementIndex { get; set; }

    /// <summary>Smoothed velocity that drives the move animation.</summary>
    [RuntimeState] public Vector3 MoveVelocity;

    /// <summary>Reach of the character's own attack in metres.</summary>
    public float PrimaryWeaponDistance = 1f;

    /// <summary>Current attack animation type.</summary>
    public int AttackType;

    /// <summary>Damage of the built-in strike.</summary>
    public byte Damage = 2;

    /// <summary>Reach of the built-in strike in metres.</summary>
    public float DamageLength = 1f;

    /// <summary>How many targets the built-in strike may pass through.</summary>
    public byte Penetrate = 1;

    /// <summary>Offset from the position to the origin of the built-in strike.</summary>
    public Vector3 DamageOffset = new(0f, 1f, 0f);

    /// <summary>Sounds played when one of the character's hits lands.</summary>
    public List<AudioClip> DamageSound = new();

    /// <summary>Idle sounds (used by the AI).</summary>
    public List<AudioClip> SoundIdle = new();

    /// <summary>Multiplier on walking speed (attacking kinds lower it).</summary>
    [RuntimeState] public float spdMovAtkMult = 1f;

    /// <summary>Last position published for this character.</summary>
    [SyncVar(0x100)] public partial Vector3 positionSync { get; set; }

    /// <summary>Last heading published, degrees about the vertical axis.</summary>
    [SyncVar(0x200)] public partial float rotationYSync { get; set; }

    /// <summary>The <see cref="positionSync"/> already taken into the interpolation.</summary>
    [RuntimeState] public Vector3 positionSyncTmp;

    /// <summary>The <see cref="rotationYSync"/> already taken into the interpolation.</summary>
    [RuntimeState] public float rotationYSyncTmp;

    /// <summary>Synchronise position and heading at all.</summary>
    public bool SynTransfrom = true;

    /// <summary>Publish rate of the driving peer, per second.</summary>
    public float SendRate = 5f;

    /// <summary>A player is near (maintained by the AI).</summary>
    public bool isSeeAround;

    /// <summary>Publish rate in effect this frame.</summary>
    [RuntimeState] public float currentSendingRate;

    /// <summary>The server drives this character (set by the AI).</summary>
    public bool isServerControl;

    /// <summary>Newest received position sample.</summary>
    [RuntimeState] public Vector3 positionLastTrip;

    /// <summary>The sample before it.</summary>
    [RuntimeState] public Vector3 positionLate;

    /// <summary>Game time of the last publish tick.</summary>
    [RuntimeState] public float timeTmpsending;

    /// <summary>Game time the newest sample arrived.</summary>
    [RuntimeState] public float timeLastTrip;

    /// <summary>Time between the arrivals of the last two samples.</summary>
    [RuntimeState] public float latencyTime;

    /// <summary>Interpolation target position.</summary>
    [RuntimeState] public Vector3 positionInterpolate;

    /// <summary>Interpolation target rotation.</summary>
    [RuntimeState] public Quaternion rotationInterpolate = Quaternion.Identity;

    /// <summary>Position one frame ago (velocity estimate).</summary>
    [RuntimeState] public Vector3 previousPosition;

    protected override void Awake() => SetupAwake();

    protected override void Update()
    {
        UpdateFunction();
        DamageUpdate();
    }

    /// <summary>Takes the wake-up pose as the first sample and finds the character's parts.</summary>
    public void SetupAwake()
    {
        positionSync = Transform.Position;
        rotationYSync = Transform.EulerAngles.Y;
        positionSyncTmp = positionLastTrip = positionLate = positionSync;
        rotationYSyncTmp = rotationYSync;
        Motor = GetComponent<CharacterMotor>();
        controller = GetComponent<CharacterController>();
        animator = GetComponent<Animator>();
        rayActive = GetComponent<FPSRayActive>();
        Audiosource ??= GetComponent<AudioSource>();
        FindParts();
        spdMovAtkMult = 1f;
    }

    partial void FindParts();

    /// <summary>Attack animation hook of the kinds.</summary>
    public virtual void PlayAttackAnimation(bool attacking, int attacktype) { }

    /// <summary>Move animation hook of the kinds.</summary>
    public virtual void PlayMoveAnimation(float magnitude) { }

    /// <summary>The walking speed of the current body state (its sprint speed while sprinting). An index past the
    /// last preset falls back to the first.</summary>
    public float GetCurrentMoveSpeed()
    {
        if (MovementIndex >= MovementPreset.Count) MovementIndex = 0;
        if (MovementIndex < MovementPreset.Count)
        {
            var preset = MovementPreset[MovementIndex];
            CurrentMoveSpeed = preset.MoveSpeed;
            CurrentMoveSpeedMax = preset.MoveSpeedMax;
        }
        if (Sprint) CurrentMoveSpeed = CurrentMoveSpeedMax;
        return CurrentMoveSpeed;
    }

    /// <summary>Requests movement; the vector's length is the speed. Nothing without an active motor.</summary>
    public void Move(Vector3 directionVector)
    {
        if (Motor.Exists() && Motor.IsActiveAndEnabled) Motor.inputMoveDirection = directionVector;
    }

    /// <summary>Moves along an input direction at the body state's speed.</summary>
    public void MoveTo(Vector3 dir) => Move(dir * GetCurrentMoveSpeed() * spdMovAtkMult);

    /// <summary>Walks one frame toward a point and turns toward it, slowing inside the last metre.</summary>
    public void MoveToPosition(Vector3 position)
    {
        float speed = GetCurrentMoveSpeed();
        Vector3 d = Vectors.ClampMagnitude(position - Transform.Position, 1f);
        d.Y = 0f;
        float length = d.Length();
        Move(d.Normalized() * speed * length * spdMovAtkMult);
        if (length > 0f)
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(d), Time.UnscaledDeltaTime * length);
    }

    /// <summary>Steps to the next body state when on the ground.</summary>
    public void Sit()
    {
        if (Motor.Exists() && Motor.IsGrounded()) CmdChangeState(unchecked((byte)(MovementIndex + 1)));
    }

    /// <summary>Asks for a body state.</summary>
    public void Sit(byte state) => CmdChangeState(state);

    /// <summary>Plays an attack of a type on every peer and keeps it as the current type.</summary>
    public void AttackAnimation(int attacktype)
    {
        AttackType = attacktype;
        CmdAttackAnimation(unchecked((byte)attacktype));
    }

    /// <summary>Plays an attack of the current type on every peer.</summary>
    public void AttackAnimation() => CmdAttackAnimation(unchecked((byte)AttackType));

    /// <summary>Plays an attack on the server only.</summary>
    public void AttackTo(Vector3 direction, byte attacktype) => CmdattackTo(direction, attacktype);

    /// <summary>Plays an idle sound (AI).</summary>
    public void PlayIdleSound() => CharacterSounds.PlayRandom(Audiosource, SoundIdle);

    /// <summary>Plays the sound of a landed hit.</summary>
    public void PlayDamageSound() => CharacterSounds.PlayRandom(Audiosource, DamageSound);

    /// <summary>Asks the server for a body state.</summary>
    [Command] public partial void CmdChangeState(byte state);

    private void OnCmdChangeState(byte state) => MovementIndex = state;

    /// <summary>Asks the server to play an attack on every peer.</summary>
    [Command] public partial void CmdAttackAnimation(byte attacktype);

    private void OnCmdAttackAnimation(byte attacktype) => RpcAttackAnimation(attacktype);

    /// <summary>An attack, played on every client.</summary>
    [ClientRpc] public partial void RpcAttackAnimation(byte attacktype);

    private void OnRpcAttackAnimation(byte attacktype) => PlayAttackAnimation(true, attacktype);

    /// <summary>Plays an attack on the server; the direction is not used.</summary>
    [Command] public partial void CmdattackTo(Vector3 direction, byte attacktype);

    private void OnCmdattackTo(Vector3 direction, byte attacktype) => PlayAttackAnimation(true, attacktype);
}

using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Game.Characters;
using Game.Control;

namespace Game.Items;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// The first-person view of a weapon: semi-automatic or automatic fire no faster than <see cref="FireRate"/>, a
/// magazine filled from the ammunition in the inventory (a whole clip or round by round), aiming, recoil and the
/// HUD's "27/90". A shot asks the character for damage by the weapon's catalogue index: every peer then looks the
/// weapon's figures up itself.
/// </summary>
public class FPSWeaponEquipment : FPSItemEquipment
{
    /// <summary>The owner.</summary>
    [RuntimeState] public CharacterSystem? character;
    /// <summary>The owner's controller: aim ray, zoom and recoil.</summary>
    [RuntimeState] public FPSController? fpsController;
    /// <summary>Time of the last shot.</summary>
    [RuntimeState] public float timeTemp;
    /// <summary>Sound source on the view.</summary>
    [RuntimeState] public AudioSource? audioSource;
    /// <summary>Animation controller on the view, if any.</summary>
    [RuntimeState] public Animator? animator;
    /// <summary>The ammunition kind this weapon uses (a catalogue template), or none.</summary>
    public ItemData? ItemUsed;
    /// <summary>Shots never empty the magazine and reloading needs no ammunition.</summary>
    public bool InfinityAmmo;
    /// <summary>Rounds one completed reload step loads.</summary>
    public int ClipSize = 30;
    /// <summary>Pellets per shot (0 is taken as 1).</summary>
    public byte BulletNum = 1;
    /// <summary>Rounds in the magazine.</summary>
    public int Ammo = 30;
    /// <summary>Magazine capacity.</summary>
    public int AmmoMax = 30;
    /// <summary>Rounds of <see cref="ItemUsed"/> in the inventory, refreshed every frame.</summary>
    [RuntimeState] public int AmmoHave;
    /// <summary>Animation speed while a shot is fired.</summary>
    public float AnimationSpeed = 1f;
    /// <summary>The firing animation releases the shot (it calls <see cref="OnAction"/>) instead of the trigger.</summary>
    public bool OnAnimationEvent;
    /// <summary>Attack type for the character's attack animation.</summary>
    public int UsingType;
    /// <summary>Automatic fire while the input is held; false: one shot per press.</summary>
    public bool HoldFire = true;
    /// <summary>Least time between shots, seconds.</summary>
    public float FireRate = 0.09f;
    /// <summary>Scatter in thousandths per axis.</summary>
    public byte Spread = 20;
    /// <summary>Damage per pellet.</summary>
    public byte Damage = 10;
    /// <summary>Setting kept for the content; the firing rules do not read it.</summary>
    public float Force = 10f;
    /// <summary>Recoil handed to the controller with each shot.</summary>
    public Vector2 KickPower;
    /// <summary>View offset while aiming.</summary>
    public Vector3 AimPosition = new(-0.082f, 0.06f, 0f);
    /// <summary>How many targets one pellet may pass.</summary>
    public byte MaxPenetrate = 1;
    /// <summary>Range, metres.</summary>
    public float Distance = 100f;
    /// <summary>Sounds of a shot, of the reload's start and of its end.</summary>
    public AudioClip? SoundFire, SoundReload, SoundReloadComplete;
    /// <summary>Handed to the character at start (it plays them when it deals damage).</summary>
    public List<AudioClip> DamageSound = new();
    /// <summary>Muzzle flash template.</summary>
    public GameObject? MuzzleFX;
    /// <summary>Where the flash appears (the view itself when unset).</summary>
    public Transform? MuzzlePoint;
    /// <summary>Tracer spawned per pellet (visual only).</summary>
    public GameObject? ProjectileFX;
    /// <summary>Decays to 0; nothing raises it.</summary>
    [RuntimeState] public float panicfire;
    /// <summary>Setting kept for the content.</summary>
    public float PanicFireMult = 0.1f;
    /// <summary>Field of view while aiming, degrees.</summary>
    public float FOVZoom = 65f;
    /// <summary>Spread factor while aiming through a scope.</summary>
    public float SpreadZoomMult = 1f;
    /// <summary>Hide the weapon while aiming (a scope).</summary>
    public bool HideWhenZoom;
    /// <summary>Animation speed found at start.</summary>
    [RuntimeState] public float animationSpeedTemp = 1f;
    /// <summary>A reload is in progress.</summary>
    [RuntimeState] public bool reloading;
    /// <summary>Spread factor of the current frame.</summary>
    [RuntimeState] public float spreadmult = 1f;
    /// <summary>Seconds one reload step takes (the step's end loads the rounds).</summary>
    public float ReloadTime = 1.6f;
    /// <summary>A blade or a fist: each shot is a sweep in a cone of <see cref="MeleeDot"/> out to
    /// <see cref="Distance"/>, striking each body in reach once, instead of pellets.</summary>
    public bool Melee;
    /// <summary>Cosine of the half-angle of a melee sweep's cone.</summary>
    public float MeleeDot = 0.5f;
    /// <summary>Whether the HUD shows the rounds (the bare hands have none to show).</summary>
    public bool ShowInfo = true;
    /// <summary>When the running reload step ends.</summary>
    [RuntimeState] public float reloadEnd = float.PositiveInfinity;

    private readonly WeaponMotion motion = new();
    private readonly Random visual = new();

    /// <inheritdoc />
    protected override void Start()
    {
        reloading = false;
        animator = GetComponent<Animator>();
        audioSource = GetComponent<AudioSource>();
        var root = Transform.Root.GameObject;
        character = root.GetComponent<CharacterSystem>() ?? root.GetComponentInChildren<CharacterSystem>();
        fpsController = root.GetComponent<FPSController>() ?? root.GetComponentInChildren<FPSController>();
        if (character.Exists() && DamageSound.Count > 0) character.DamageSound = DamageSound;
        if (fpsController.Exists()) fpsController.zooming = false;
        Hide(true);
        timeTemp = Time.Now;
        animationSpeedTemp = animator.Exists() ? animator.Speed : 1f;
        motion.Rest(Transform);
    }

    /// <summary>Fire held: a shot when the weapon is ready (once per press when it is not automatic).</summary>
    public override void Trigger()
    {
        if (!HoldFire && OnFire1) return;
        if (character.Exists() && fpsController.Exists() && Time.Now > timeTemp + FireRate)
        {
            Shoot();
            timeTemp = Time.Now;
        }
        OnFire1 = true;
    }

    /// <summary>Aim: the controller zooms to <see cref="FOVZoom"/> with the weapon at <see cref="AimPosition"/>.</summary>
    public override void Trigger2()
    {
        if (!OnFire2 && fpsController.Exists()) fpsController.Zoom(FOVZoom, AimPosition);
        OnFire2 = true;
    }

    /// <summary>Takes a slot's loaded rounds with it.</summary>
    public void SetCollectorSlot(ItemCollector collector)
    {
        CollectorSlot = collector;
        if (collector.NumTag != -1) Ammo = collector.NumTag;
    }

    /// <summary>Fires unless the magazine is empty.</summary>
    public void Shoot()
    {
        if (animator.Exists()) animator.Speed = AnimationSpeed;
        if (Ammo <= 0 && !InfinityAmmo) return;
        if (!OnAnimationEvent) OnAction();
        character?.AttackAnimation(UsingType);
        animator?.SetTrigger("shoot");
    }

    /// <summary>One shot: a round, the sound, the flash, the tracers, the recoil and the request for damage.</summary>
    public override void OnAction()
    {
        if (animator.Exists()) animator.Speed = animationSpeedTemp;
        if (Ammo < 1 && !InfinityAmmo) return;
        if (!InfinityAmmo) Ammo--;
        if (audioSource.Exists() && audioSource.Enabled && SoundFire is not null) audioSource.PlayOneShot(SoundFire);
        byte pellets = Math.Max(BulletNum, (byte)1);
        var muzzle = MuzzlePoint.Exists() ? MuzzlePoint : Transform;
        if (MuzzleFX.Exists()) Destroy(Instantiate(MuzzleFX, muzzle.Position, muzzle.Rotation, Transform), 2f);
        // The server draws the seed the peers use; this one only scatters the tracers seen here.
        byte seed = (byte)visual.Next(0, (int)(spreadmult * 255f) + 1);
        int s = (int)(Spread * spreadmult);
        var pointer = fpsController.Exists() ? fpsController.RayPointer() : Transform;
        for (int i = 0; i < pellets && ProjectileFX.Exists(); i++)
        {
            var scatter = new Vector3(visual.Next(-s, Math.Max(-s + 1, s)), visual.Next(-s, Math.Max(-s + 1, s)), visual.Next(-s, Math.Max(-s + 1, s)));
            var direction = pointer.Forward + scatter * 0.001f * spreadmult;
            Instantiate(ProjectileFX, pointer.Position + direction * 5f, Engine.Mathematics.Rotations.LookRotation(direction));
        }
        fpsController?.Kick(KickPower);
        motion.Fired();
        character?.DoDamageByItemIndex(pointer.Position, pointer.Forward, ItemIndex, seed);
    }

    /// <summary>Starts a reload step when the magazine has room and there is something to load.</summary>
    public override void Reload()
    {
        if (Ammo >= AmmoMax || (Ammo <= 0 && AmmoHave < 1 && !InfinityAmmo)) return;
        bool wasReloading = reloading;
        // A reload that cannot start leaves the weapon idle, so the automatic reload tries again later.
        reloading = false;
        if (ItemUsed.Exists() && !InfinityAmmo && (character?.inventory is not { } inventory || inventory.GetItemNum(ItemUsed) < 1)) return;
        if (!wasReloading && audioSource.Exists() && audioSource.Enabled && SoundReload is not null) audioSource.PlayOneShot(SoundReload);
        animator?.SetTrigger("reloading");
        reloading = true;
        reloadEnd = Time.Now + ReloadTime;
    }

    /// <summary>A reload step ends: loads a clip (or a round) from the inventory and goes on until full.</summary>
    public override void ReloadComplete()
    {
        int n = Math.Min(AmmoMax - Ammo, ClipSize);
        reloadEnd = float.PositiveInfinity;
        if (character?.inventory is { } inventory && ItemUsed.Exists() && !InfinityAmmo)
        {
            AmmoHave = inventory.GetItemNum(ItemUsed);
            if (AmmoHave < 1)
            {
                reloading = false;
                return;
            }
            n = Math.Min(n, AmmoHave);
            inventory.RemoveItem(ItemUsed, n);
            AmmoHave = inventory.GetItemNum(ItemUsed);
        }
        Ammo += Math.Max(0, n);
        if (Ammo < AmmoMax) Reload();
        else reloading = false;
        if (audioSource.Exists() && SoundReloadComplete is not null) audioSource.PlayOneShot(SoundReloadComplete, 1f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (reloading && Time.Now >= reloadEnd) ReloadComplete();
        if (!reloading && Ammo < 1) Reload();
        Hide(true);
        spreadmult = 1f;
        if (fpsController.Exists())
        {
            if (fpsController.fpsCamera.Exists()) fpsController.fpsCamera.hideWhenScoping = HideWhenZoom;
            if (HideWhenZoom && fpsController.zooming)
            {
                Hide(false);
                spreadmult = SpreadZoomMult;
            }
        }
        panicfire = panicfire < 0.01f ? 0f : panicfire - panicfire * MathF.Min(1f, 5f * Time.DeltaTime);
        animator?.SetInteger("shoot_type", UsingType);
        if (character?.inventory is { } inventory && ItemUsed.Exists()) AmmoHave = inventory.GetItemNum(ItemUsed);
        if (CollectorSlot is not null) CollectorSlot.NumTag = Ammo;
        Info = !ShowInfo ? "" : InfinityAmmo ? "Infinity" : Ammo + "/" + AmmoHave;
        motion.Move(Transform, reloading, Time.DeltaTime);
    }
}

using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Game.Characters;
using Game.Control;

namespace Game.Items;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// What the throwing, using and placing views share: the trigger no faster than <see cref="FireRate"/> (once per
/// press unless <see cref="HoldFire"/>), the item each action uses up, and the owner found at start. The HUD shows
/// how many of that item are left.
/// </summary>
public abstract class FPSItemTool : FPSItemEquipment
{
    /// <summary>Keep acting while the input is held.</summary>
    public bool HoldFire;
    /// <summary>What the action makes: the thrown object, the effect, or the object to place.</summary>
    public GameObject? Item;
    /// <summary>Least time between actions, seconds.</summary>
    public float FireRate = 0.1f;
    /// <summary>Attack type for the character's animation.</summary>
    public int UsingType;
    /// <summary>What one action uses up (usually the item itself), or none.</summary>
    public ItemData? ItemUsed;
    /// <summary>Nothing is used up.</summary>
    public bool InfinityAmmo;
    /// <summary>The animation calls <see cref="FPSItemEquipment.OnAction"/> instead of the trigger.</summary>
    public bool OnAnimationEvent;
    /// <summary>The owner.</summary>
    [RuntimeState] public CharacterSystem? character;
    /// <summary>The owner's controller (its aim ray).</summary>
    [RuntimeState] public FPSController? fpsController;
    /// <summary>Time of the last action.</summary>
    [RuntimeState] public float timeTemp;
    /// <summary>Sound source on the view.</summary>
    [RuntimeState] public AudioSource? audioSource;
    /// <summary>Animation controller on the view, if any.</summary>
    [RuntimeState] public Animator? animator;

    /// <inheritdoc />
    protected override void Start()
    {
        animator = GetComponent<Animator>();
        audioSource = GetComponent<AudioSource>();
        var root = Transform.Root.GameObject;
        character = root.GetComponent<CharacterSystem>() ?? root.GetComponentInChildren<CharacterSystem>();
        fpsController = root.GetComponent<FPSController>() ?? root.GetComponentInChildren<FPSController>();
        timeTemp = Time.Now;
    }

    /// <summary>Fire held: an action when ready (once per press unless it holds).</summary>
    public override void Trigger()
    {
        Press(OnFire1);
        OnFire1 = true;
    }

    /// <summary>An action unless this press already acted or the last one was too recent.</summary>
    protected void Press(bool alreadyHeld)
    {
        if (!HoldFire && alreadyHeld) return;
        if (Time.Now <= timeTemp + FireRate) return;
        timeTemp = Time.Now;
        Use();
    }

    /// <summary>One action, when there is something to use up.</summary>
    public void Use()
    {
        if (ItemUsed.Exists() && !InfinityAmmo && character?.inventory is { } inventory && !inventory.CheckItem(ItemUsed, 1)) return;
        if (!OnAnimationEvent) OnAction();
        animator?.SetInteger("shoot_type", UsingType);
        animator?.SetTrigger("shoot");
        character?.AttackAnimation(UsingType);
    }

    /// <summary>Uses up one of <see cref="ItemUsed"/>.</summary>
    protected void UseUp()
    {
        if (ItemUsed.Exists() && !InfinityAmmo) character?.inventory?.RemoveItem(ItemUsed, 1);
    }

    /// <summary>Plays a sound on the view's source.</summary>
    protected void Play(AudioClip? clip)
    {
        if (clip is not null && audioSource.Exists() && audioSource.Enabled) audioSource.PlayOneShot(clip);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (character?.inventory is { } inventory && ItemUsed.Exists())
            Info = InfinityAmmo ? "" : inventory.GetItemNum(ItemUsed).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

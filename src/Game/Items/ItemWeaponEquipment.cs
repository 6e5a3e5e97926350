using Engine.Audio;
using Engine.Core;
using Game.Characters;

namespace Game.Items;

/// <summary>A weapon as others see it on the body: it hands its hit sounds to the character and, on its action,
/// plays the shot and shows the muzzle flash.</summary>
public class ItemWeaponEquipment : ItemEquipment
{
    /// <summary>The character it is attached to.</summary>
    [RuntimeState] public CharacterSystem? character;
    /// <summary>Muzzle flash template.</summary>
    public GameObject? MuzzleFX;
    /// <summary>Sound source on the object.</summary>
    [RuntimeState] public AudioSource? audioSource;
    /// <summary>Sound of a shot.</summary>
    public AudioClip? SoundFire;
    /// <summary>Sounds the character plays when it deals damage.</summary>
    public List<AudioClip> DamageSound = new();

    /// <inheritdoc />
    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        character = Transform.Root.GameObject.GetComponent<CharacterSystem>() ?? GetComponent<CharacterSystem>();
        if (character.Exists() && DamageSound.Count > 0) character.DamageSound = DamageSound;
    }

    /// <summary>The shot's sound and flash.</summary>
    public override void Action()
    {
        if (audioSource.Exists() && audioSource.Enabled && SoundFire is not null) audioSource.PlayOneShot(SoundFire);
        if (MuzzleFX.Exists()) Destroy(Instantiate(MuzzleFX, Transform.Position, Transform.Rotation, Transform), 2f);
    }
}

using Engine.Core;

namespace Game.Items;

/// <summary>Equipment with a part it switches on and off (a torch's light): its action plays the sound and sets the
/// part as <see cref="IsActive"/> says.</summary>
public class ItemToggleEquipment : ItemWeaponEquipment
{
    /// <summary>The part switched.</summary>
    public GameObject? ItemToggle;
    /// <summary>Whether the part is on.</summary>
    public bool IsActive;

    /// <summary>The sound, then the part on or off.</summary>
    public override void Action()
    {
        if (audioSource.Exists() && audioSource.Enabled && SoundFire is not null) audioSource.PlayOneShot(SoundFire);
        ItemToggle?.SetActive(IsActive);
    }
}

namespace Game.Items;

/// <summary>The first-person view of a weapon. Firing and reloading are filled in when weapons are built; the
/// inventory already reads the ammunition kind to turn a second copy of a held weapon into rounds.</summary>
public class FPSWeaponEquipment : FPSItemEquipment
{
    /// <summary>The ammunition kind this weapon uses (a catalogue template), or none.</summary>
    public ItemData? ItemUsed;
}

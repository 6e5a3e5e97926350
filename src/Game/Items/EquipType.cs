namespace Game.Items;

/// <summary>The kinds of attachment point and of equipment (values are stored and sent, so they are fixed).</summary>
public enum EquipType
{
    /// <summary>Nothing.</summary>
    None = 0,
    /// <summary>The hands.</summary>
    PrimaryUse = 1,
    /// <summary>Headwear.</summary>
    Head = 2,
    /// <summary>Body armour.</summary>
    Armor = 3,
    /// <summary>A backpack.</summary>
    BackPack = 4,
    /// <summary>Footwear.</summary>
    Foot = 5,
    /// <summary>The first-person view point.</summary>
    FPSItemView = 6,
    /// <summary>A main gun.</summary>
    PrimaryGun = 7,
    /// <summary>A side arm.</summary>
    SecondaryGun = 8,
    /// <summary>A melee weapon.</summary>
    MeleeWeapon = 9,
    /// <summary>A grenade.</summary>
    Grenade = 10,
    /// <summary>Something used from the hands.</summary>
    Use = 11,
}

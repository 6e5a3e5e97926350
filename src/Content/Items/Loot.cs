using Game.Items;

namespace Content.Items;

/// <summary>What lies about to be found, chosen from the catalogue by what each kind is, so new kinds join in:
/// weapons with their ammunition, and supplies (whatever stacks and is neither a weapon, its rounds, something
/// worn, a backpack nor one of the world's own things).</summary>
public static class Loot
{
    /// <summary>Every weapon of the catalogue and the rounds each one fires.</summary>
    public static ItemData[] Weapons()
    {
        var list = new List<ItemData>();
        foreach (var item in ItemCatalogue.Items)
        {
            if (item.FPSView is not FPSWeaponEquipment weapon || item.ItemName == WeaponKinds.HandsName) continue;
            if (!list.Contains(item)) list.Add(item);
            if (weapon.ItemUsed is { } rounds && !list.Contains(rounds)) list.Add(rounds);
        }
        return list.ToArray();
    }

    /// <summary>Food, drink and other stackable supplies.</summary>
    public static ItemData[] Supplies()
    {
        var weapons = Weapons();
        return ItemCatalogue.Items.Where(i => i.Stack && i.ItemEquip is null && i is not ItemBackpack && !weapons.Contains(i)
            && i.ItemName is not (WorldItems.WoodName or WorldItems.RawMeatName or WorldItems.CabinKeyName)).ToArray();
    }
}

using Engine.Core;

namespace Game.Items;

public partial class CharacterInventory
{
    /// <summary>Equips a slot on its attachment point. Filled in when equipping is built.</summary>
    public void EquipItemByCollector(ItemCollector collector) => _ = collector;

    /// <summary>Takes a slot off its attachment point. Filled in when equipping is built; until then it only
    /// marks the slot unequipped and out of the hands.</summary>
    public void RemoveEquipItemByCollector(ItemCollector collector)
    {
        collector.EquipIndex = -1;
        collector.InUse = false;
    }

    // The first starter gun or melee weapon is equipped when its equipment asks for it; putting its view in the
    // hands comes with equipping.
    private void EquipFirstStarterWeapon()
    {
        foreach (var slot in Items)
        {
            if (slot?.Item?.Equipment is not { } equipment) continue;
            if (equipment.itemType is not (EquipType.PrimaryGun or EquipType.SecondaryGun or EquipType.MeleeWeapon)) continue;
            if (!equipment.AutoEquip && !equipment.AutoToggle) return;
            EquipItemByCollector(slot);
            if (Catalogue() is not null && slot.Item.FPSView is not null) UpdateCount++;
            return;
        }
    }

    /// <summary>Drops whole the first slot equipped to <paramref name="sticker"/>; true if there was one.</summary>
    public bool DropItemBySticker(ItemSticker sticker)
    {
        foreach (var slot in Items)
        {
            if (slot is null || slot.EquipIndex != sticker.Index) continue;
            DropItemByCollector(slot, slot.Num);
            return true;
        }
        return false;
    }

    /// <summary>Makes room for a unique item of an equipment type: drops an unequipped one of that type, else the
    /// equipped one that fills the last point of that type; true if a slot was dropped.</summary>
    public bool DropItemBySameEquipType(ItemData itemdata)
    {
        if (itemdata.Equipment is not { } wanted) return false;
        int slots = 0;
        foreach (var sticker in itemStickers)
            if (sticker.Exists() && sticker.equipType == wanted.itemType) slots++;
        foreach (var slot in Items)
        {
            if (!SameUnique(slot, wanted.itemType) || slot.EquipIndex != -1) continue;
            Log.Info("Drop from inventory" + slot.Item!.ItemName);
            DropItemByCollector(slot, slot.Num);
            return true;
        }
        int count = 0;
        foreach (var slot in Items)
        {
            if (!SameUnique(slot, wanted.itemType)) continue;
            count++;
            if (count < slots || slot.EquipIndex == -1) continue;
            Log.Info("Drop from slot" + slot.Item!.ItemName);
            DropItemByCollector(slot, slot.Num);
            return true;
        }
        return false;
    }

    private static bool SameUnique(ItemCollector? slot, EquipType type)
        => slot?.Item is { UniqueItem: true } kind && kind.Equipment is { } e && e.itemType == type;

    /// <summary>Change hook of the sticker text. Filled in when equipping is built.</summary>
    public void OnInventoryChanged(string text) => _ = text;
}

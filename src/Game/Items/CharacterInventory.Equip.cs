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

    // The first starter gun or melee weapon goes into the hands; the equipment types that pick it come with
    // equipping, and until then nothing is put in the hands.
    private void EquipFirstStarterWeapon() { }

    /// <summary>Change hook of the sticker text. Filled in when equipping is built.</summary>
    public void OnInventoryChanged(string text) => _ = text;
}

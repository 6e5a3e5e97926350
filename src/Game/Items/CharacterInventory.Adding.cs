using Engine.Core;

namespace Game.Items;

public partial class CharacterInventory
{
    private enum AutoEquipRule { Never, AutoEquip, AutoEquipOrToggle }

    /// <summary>Adds units of a kind (found by its id); a second copy of a held weapon becomes its ammunition.
    /// The slot limit applies.</summary>
    public ItemCollector? AddItemByItemData(ItemData? item, int num, int numtag, int shortcut)
        => Add(item, num, numtag, shortcut, limited: true, AutoEquipRule.AutoEquip, weaponRule: true, byIndex: -1);

    /// <summary>Adds units of a kind with no slot limit and no auto-equip (texts and backpacks).</summary>
    public ItemCollector? AddItemByItemDataNoLimit(ItemData? item, int num, int numtag, int shortcut)
        => Add(item, num, numtag, shortcut, limited: false, AutoEquipRule.Never, weaponRule: false, byIndex: -1);

    /// <summary>Adds units of the kind at a catalogue index; stacks match by slot index.</summary>
    public ItemCollector? AddItemByIndex(int index, int num, int numtag)
    {
        UpdateCount++;
        var kind = Catalogue()?.GetItem(index);
        if (kind is null) return null;
        return Add(kind, num, numtag, -1, limited: true, AutoEquipRule.AutoEquipOrToggle, weaponRule: false, byIndex: index, counted: true);
    }

    /// <summary>Adds the units, tag and quick-bar position of a slot.</summary>
    public ItemCollector? AddItemByCollector(ItemCollector? collector)
        => AddItemByCollector(collector, collector?.Num ?? 0, collector?.Shortcut ?? -1);

    /// <summary>Adds <paramref name="num"/> units with a slot's tag and the given quick-bar position.</summary>
    public ItemCollector? AddItemByCollector(ItemCollector? collector, int num, int shortcut)
        => Add(collector?.Item, num, collector?.NumTag ?? -1, shortcut, limited: true, AutoEquipRule.AutoEquipOrToggle, weaponRule: false, byIndex: -1);

    /// <summary>Adds <paramref name="num"/> units with a slot's tag and quick-bar position.</summary>
    public ItemCollector? AddItemByCollector(ItemCollector? collector, int num)
        => AddItemByCollector(collector, num, collector?.Shortcut ?? -1);

    /// <summary>Whether <paramref name="num"/> units of the kind would be taken now.</summary>
    public bool AddItemTest(ItemData? itemdata, int num)
    {
        if (Catalogue() is null || !itemdata.Exists() || num <= 0) return false;
        if (FindById(itemdata.ItemID) is not null && itemdata.Stack) return true;
        return !Limited || OccupiedSlots() < LimitedSlot;
    }

    /// <summary>Whether <paramref name="num"/> units of a slot's kind would be taken now.</summary>
    public bool AddItemTest(ItemCollector? collector, int num)
    {
        var kind = Catalogue()?.CloneItemData(collector?.Item);
        return kind is not null && AddItemTest(kind, num);
    }

    private ItemCollector? Add(ItemData? item, int num, int numtag, int shortcut, bool limited, AutoEquipRule rule,
        bool weaponRule, int byIndex, bool counted = false)
    {
        if (!counted) UpdateCount++;
        var catalogue = Catalogue();
        if (catalogue is null || num <= 0) return null;
        var kind = byIndex >= 0 ? item : catalogue.CloneItemData(item);
        if (kind is null) return null;
        var held = byIndex >= 0 ? FindByIndex(byIndex) : FindById(kind.ItemID);
        if (held is not null && kind.Stack)
        {
            held.Num = SaturatingAdd(held.Num, num);
            return held;
        }
        if (limited && Limited && OccupiedSlots() >= LimitedSlot) return null;
        if (weaponRule && !kind.Stack && held is not null && (kind.FPSView as FPSWeaponEquipment)?.ItemUsed is { } ammoTemplate)
            return AddAmmunition(catalogue, ammoTemplate, shortcut, rule);
        return NewSlot(catalogue, kind, num, numtag, shortcut, rule);
    }

    // A second copy of a weapon already held is worth its rounds, not a second slot.
    private ItemCollector? AddAmmunition(ItemManager catalogue, ItemData ammoTemplate, int shortcut, AutoEquipRule rule)
    {
        var ammo = catalogue.CloneItemData(ammoTemplate);
        if (ammo is null || !ammo.Stack) return null;
        if (FindById(ammo.ItemID) is { } rounds)
        {
            rounds.Num = SaturatingAdd(rounds.Num, ammo.Quantity);
            return rounds;
        }
        return NewSlot(catalogue, ammo, ammo.Quantity, ammo.NumTag, shortcut, rule);
    }

    private ItemCollector? NewSlot(ItemManager catalogue, ItemData kind, int num, int numtag, int shortcut, AutoEquipRule rule)
    {
        if (num <= 0) return null;
        var slot = new ItemCollector
        {
            ItemIndex = catalogue.GetItemIndexByItemData(kind),
            Item = kind,
            NumTag = numtag,
            Shortcut = shortcut < 0 && rule != AutoEquipRule.Never && kind.ItemFPS is not null ? FreeShortcut() : shortcut,
            EquipIndex = -1,
            Num = kind.Stack ? num : 1,
        };
        Items.Add(slot);
        if (kind.Equipment is { } equipment
            && (rule == AutoEquipRule.AutoEquip && equipment.AutoEquip
                || rule == AutoEquipRule.AutoEquipOrToggle && (equipment.AutoEquip || equipment.AutoToggle))
            && !WornPointTaken(equipment.itemType, slot))
            EquipItemByCollector(slot);
        return slot;
    }

    /// <summary>Quick-bar positions the number keys reach (1 to 9).</summary>
    public const int QuickBarSize = 9;

    // Something taken in hand (a weapon, a tool, food) picked up lands on the first free quick-bar position, so its
    // number key reaches it at once; -1 when the bar is full.
    private int FreeShortcut()
    {
        for (int n = 0; n < QuickBarSize; n++)
            if (!Items.Any(s => s?.Item is not null && s.Shortcut == n)) return n;
        return -1;
    }

    // Stacks from texts and peers can be large; a stack never wraps round to a negative count.
    private static int SaturatingAdd(int a, int b) => (int)Math.Min(int.MaxValue, (long)a + b);

    private ItemCollector? FindById(string id)
    {
        foreach (var slot in Items)
            if (slot?.Item is { } item && string.Equals(item.ItemID, id, StringComparison.Ordinal)) return slot;
        return null;
    }

    private ItemCollector? FindByIndex(int index)
    {
        foreach (var slot in Items)
            if (slot is not null && slot.ItemIndex == index) return slot;
        return null;
    }
}

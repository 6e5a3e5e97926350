using Engine.Core;

namespace Game.Items;

public partial class CharacterInventory
{
    /// <summary>Units in the first slot holding the kind (not a total over slots), else 0.</summary>
    public int GetItemNum(ItemData? itemdata)
        => itemdata.Exists() && FindById(itemdata.ItemID) is { } slot ? slot.Num : 0;

    /// <summary>Units in the first slot with this catalogue index, else 0.</summary>
    public int GetItemNumByIndex(int index)
        => Catalogue()?.GetItem(index) is not null && FindByIndex(index) is { } slot ? slot.Num : 0;

    /// <summary>Whether some slot holding the kind has at least <paramref name="num"/> units.</summary>
    public bool CheckItem(ItemData? itemdata, int num)
    {
        if (num <= 0 || !itemdata.Exists()) return false;
        foreach (var slot in Items)
            if (slot?.Item is { } item && item.ItemID == itemdata.ItemID && slot.Num >= num) return true;
        return false;
    }

    /// <summary>Whether some slot with this catalogue index has at least <paramref name="num"/> units.</summary>
    public bool CheckItemByIndex(int index, int num)
    {
        if (num <= 0) return false;
        foreach (var slot in Items)
            if (slot is not null && slot.Item is not null && slot.ItemIndex == index && slot.Num >= num) return true;
        return false;
    }

    /// <summary>Takes units from the first slot holding the kind. Asking for more than the slot holds empties it
    /// and still succeeds; test with <see cref="CheckItem"/> first where over-spending matters.</summary>
    public bool RemoveItem(ItemData? itemdata, int num)
    {
        UpdateCount++;
        Log.Info(" ---------------- remove item " + (itemdata.Exists() ? itemdata.ItemName : ""));
        if (Catalogue() is null || !itemdata.Exists() || num <= 0) return false;
        return Take(FindById(itemdata.ItemID), num, log: true);
    }

    /// <summary>Takes units from that very slot record.</summary>
    public bool RemoveItemByCollector(ItemCollector? collector, int num)
    {
        UpdateCount++;
        if (Catalogue() is null || collector?.Item is null || num <= 0) return false;
        return Take(Items.Contains(collector) ? collector : null, num, log: true);
    }

    /// <summary>Takes units from the first slot with this catalogue index.</summary>
    public bool RemoveItemByIndex(int index, int num)
    {
        UpdateCount++;
        if (Catalogue() is not { } catalogue || catalogue.GetItem(index) is null || num <= 0) return false;
        return Take(FindByIndex(index), num, log: false);
    }

    /// <summary>Takes units from the slot at a list position (a position from a peer is checked here).</summary>
    public bool RemoveItemByCollectorIndex(int index, int num)
    {
        UpdateCount++;
        if (Catalogue() is null || num <= 0 || index < 0 || index >= Items.Count) return false;
        return Take(Items[index], num, log: true);
    }

    private bool Take(ItemCollector? slot, int num, bool log)
    {
        if (slot?.Item is not { } kind) return false;
        if (slot.Num < 1)
        {
            if (log) Log.Info(kind.ItemName + " Is no more");
            return false;
        }
        slot.Num = slot.Num < num ? 0 : slot.Num - num;
        if (slot.Num < 1)
        {
            RemoveEquipItemByCollector(slot);
            Items.Remove(slot);
        }
        return true;
    }
}

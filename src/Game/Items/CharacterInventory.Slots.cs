using Engine.Core;

#pragma warning disable IDE1006 // the game's established member names (putCollector)

namespace Game.Items;

public partial class CharacterInventory
{
    /// <summary>The first occupied slot on quick-bar position <paramref name="index"/>, else none.</summary>
    public ItemCollector? GetItemCollectorByShortCutIndex(int index)
    {
        if (Catalogue() is null) return null;
        foreach (var slot in Items)
            if (slot?.Item is not null && slot.Shortcut == index) return slot;
        return null;
    }

    /// <summary>The first slot with this catalogue index, else none.</summary>
    public ItemCollector? GetItemCollectorByItemIndex(int index) => FindByIndex(index);

    /// <summary>The first occupied slot equipped to attachment point <paramref name="index"/>, else none.</summary>
    public ItemCollector? GetItemCollectorByEquipIndex(int index)
    {
        foreach (var slot in Items)
            if (slot?.Item is not null && slot.EquipIndex == index) return slot;
        return null;
    }

    /// <summary>The last occupied slot, else none.</summary>
    public ItemCollector? GetLatestItemCollector()
    {
        for (int i = Items.Count - 1; i >= 0; i--)
            if (Items[i]?.Item is not null) return Items[i];
        return null;
    }

    /// <summary>Exchanges two slots' quick-bar positions.</summary>
    public void SwarpShortcut(ItemCollector item1, ItemCollector item2)
    {
        (item1.Shortcut, item2.Shortcut) = (item2.Shortcut, item1.Shortcut);
        UpdateCount++;
    }

    /// <summary>Gives <paramref name="item"/> the quick-bar position of <paramref name="source"/>.</summary>
    public void CopyShortcut(ItemCollector item, ItemCollector source) => item.Shortcut = source.Shortcut;

    /// <summary>Puts <paramref name="itemCollector"/> on quick-bar position <paramref name="shortcut"/> and takes
    /// that position from every other slot.</summary>
    public void DeleteShortcut(ItemCollector itemCollector, int shortcut)
    {
        foreach (var slot in Items)
            if (slot is not null && slot != itemCollector && slot.Shortcut == shortcut) slot.Shortcut = -1;
        itemCollector.Shortcut = shortcut;
    }

    /// <summary>Copies a slot's contents (not its list position, window index or in-hand flag).</summary>
    public void CopyCollector(ItemCollector item, ItemCollector source)
    {
        item.Active = source.Active;
        item.ItemIndex = source.ItemIndex;
        item.Item = source.Item;
        item.Num = source.Num;
        item.NumTag = source.NumTag;
        item.Shortcut = source.Shortcut;
        item.EquipIndex = source.EquipIndex;
    }

    /// <summary>Exchanges two slots' contents.</summary>
    public void SwarpCollector(ItemCollector item1, ItemCollector item2)
    {
        var temp = new ItemCollector();
        CopyCollector(temp, item1);
        CopyCollector(item1, item2);
        CopyCollector(item2, temp);
        UpdateCount++;
    }

    /// <summary>Overwrites the slot at list position <paramref name="invid"/> (nothing when there is none).</summary>
    public void putCollector(string itemid, int invid, int num, int numtag)
    {
        if (invid >= 0 && invid < Items.Count && Items[invid] is { } slot)
        {
            var catalogue = Catalogue();
            slot.Item = catalogue?.GetItemDataByID(itemid);
            slot.ItemIndex = catalogue?.GetIndexByID(itemid) ?? -1;
            slot.Num = num;
            slot.NumTag = numtag;
            slot.Shortcut = -1;
        }
        UpdateCount++;
    }

    /// <summary>Overwrites the slot at <paramref name="invindex"/> with a slot's contents.</summary>
    public void PutCollector(ItemCollector item, int invindex)
    {
        if (item.Item is not { } kind) return;
        putCollector(kind.ItemID, invindex, item.Num, item.NumTag);
        UpdateCount++;
    }

    /// <summary>New slot records for the world items (tagged "Item") within <paramref name="radius"/>.</summary>
    public ItemCollector[] GetAllItemAround(float radius)
    {
        var found = new List<ItemCollector>();
        var here = Transform.Position;
        foreach (var go in GameObject.FindGameObjectsWithTag("Item"))
        {
            if (go.GetComponent<ItemData>() is not { } data) continue;
            if (System.Numerics.Vector3.Distance(go.Transform.Position, here) > radius) continue;
            found.Add(new ItemCollector { Item = data, ItemIndex = data.ItemIndex, Num = data.Quantity, NumTag = data.NumTag });
        }
        return found.ToArray();
    }
}

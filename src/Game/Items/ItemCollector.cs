namespace Game.Items;

/// <summary>One inventory slot: the kind it holds, how many, the tag, and where it sits (quick bar, attachment
/// point, list position).</summary>
public sealed class ItemCollector
{
    /// <summary>The kind held; always the catalogue's own template object.</summary>
    public ItemData? Item;
    /// <summary>Free for the windows' use; the inventory never sets or reads it.</summary>
    public int Index;
    /// <summary>Units in the slot; a non-stackable kind always has 1.</summary>
    public int Num;
    /// <summary>The unit's tag (a weapon's loaded rounds); -1 none.</summary>
    public int NumTag = -1;
    /// <summary>Set by the text readers and copied along; no rule depends on it.</summary>
    public bool Active;
    /// <summary>Quick-bar position; -1 none.</summary>
    public int Shortcut = -1;
    /// <summary>Attachment point this slot is equipped to; -1 not equipped.</summary>
    public int EquipIndex = -1;
    /// <summary>Position in the inventory's list, rewritten every frame.</summary>
    public int InventoryIndex;
    /// <summary>Catalogue index of <see cref="Item"/>.</summary>
    public int ItemIndex;
    /// <summary>This slot's item is the one in the character's hands.</summary>
    public bool InUse;

    /// <summary>Empties the slot's identity; <see cref="Index"/>, <see cref="Num"/> and <see cref="Active"/> stay.</summary>
    public void Clear()
    {
        Item = null;
        NumTag = -1;
        InUse = false;
        Shortcut = -1;
        EquipIndex = -1;
        InventoryIndex = -1;
        ItemIndex = -1;
    }
}

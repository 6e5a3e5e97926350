namespace Game.Items;

/// <summary>One entry of an item text: the kind's id, its units, tag and quick-bar position.</summary>
public readonly record struct ItemTextEntry(string ItemID, int Num, int NumTag, int Shortcut);

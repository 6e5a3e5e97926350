namespace Game.Items;

/// <summary>One starter item of an inventory: a catalogue template and how many.</summary>
public sealed class ItemDataPackage
{
    /// <summary>The kind (a catalogue template).</summary>
    public ItemData? item;
    /// <summary>Units to start with.</summary>
    public int Num = 1;
}

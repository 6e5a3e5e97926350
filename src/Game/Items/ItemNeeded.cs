namespace Game.Items;

/// <summary>One ingredient of a recipe: a catalogue kind and how many units of it.</summary>
public sealed class ItemNeeded
{
    /// <summary>The kind needed (a catalogue template); an entry without one is ignored.</summary>
    public ItemData? Item;
    /// <summary>Units needed.</summary>
    public int Num;
}

using Game.Core;
using Game.Items;

namespace Game.Console;

/// <summary>Finds catalogue items by the id the commands name ("VT3").</summary>
public static class ConsoleItems
{
    /// <summary>The catalogue's item with that id (any case), or null with the reason.</summary>
    public static ItemData? Find(string id, out string? error)
    {
        if (Vantor.itemManager is not { } catalogue || catalogue.ItemsList.Length == 0)
        {
            error = "this level has no item catalogue";
            return null;
        }
        foreach (var item in catalogue.ItemsList)
        {
            if (item is null || !string.Equals(item.ItemID, id, StringComparison.OrdinalIgnoreCase)) continue;
            error = null;
            return item;
        }
        error = $"no item '{id}' (the catalogue has {catalogue.Suffix}0 to {catalogue.Suffix}{catalogue.ItemsList.Length - 1})";
        return null;
    }
}

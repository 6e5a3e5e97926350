namespace Game.Items;

/// <summary>A recipe: ingredients that become a result after <see cref="CraftTime"/>. The crafting service
/// crafts it for the local player; a cooker cooks it from its own inventory, keeping its own copy so the cook
/// times of two fires never mix.</summary>
public sealed class ItemCrafter
{
    /// <summary>The kind produced.</summary>
    public ItemData? ItemResult;
    /// <summary>Units produced.</summary>
    public int NumResult = 1;
    /// <summary>The ingredients; entries without an item are ignored.</summary>
    public ItemNeeded[] ItemNeeds = [];
    /// <summary>Seconds of crafting (service) or the cooking interval (cooker).</summary>
    public float CraftTime = 2f;
    /// <summary>Cooker: when this recipe last cooked.</summary>
    public float CraftTimeTemp;
    /// <summary>Cooker: every ingredient was there at the last check.</summary>
    public bool StartBuild;
    /// <summary>The category the crafting window groups recipes by.</summary>
    public int ItemType;

    /// <summary>A copy with fresh cooking state.</summary>
    public ItemCrafter Copy() => new()
    {
        ItemResult = ItemResult,
        NumResult = NumResult,
        ItemNeeds = ItemNeeds,
        CraftTime = CraftTime,
        ItemType = ItemType,
    };

    /// <summary>Whether every ingredient with an item is in <paramref name="inventory"/> in the first slot of its
    /// kind, at least as many as needed.</summary>
    public bool IsCoveredBy(CharacterInventory inventory)
    {
        foreach (var need in ItemNeeds)
            if (need?.Item is { } item && inventory.GetItemNum(item) < need.Num) return false;
        return true;
    }

    /// <summary>Whether the recipe has at least one ingredient and each one is held in the needed number in some
    /// slot (a recipe without ingredients never cooks).</summary>
    public bool IsHeldBy(CharacterInventory inventory)
    {
        bool any = false;
        foreach (var need in ItemNeeds)
        {
            if (need?.Item is not { } item) continue;
            if (!inventory.CheckItem(item, need.Num)) return false;
            any = true;
        }
        return any;
    }

    /// <summary>Takes every ingredient out of <paramref name="inventory"/>, in list order.</summary>
    public void TakeFrom(CharacterInventory inventory)
    {
        foreach (var need in ItemNeeds)
            if (need?.Item is { } item) inventory.RemoveItem(item, need.Num);
    }
}

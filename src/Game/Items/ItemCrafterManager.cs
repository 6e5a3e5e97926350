using Engine.Core;
using Game.UI;

namespace Game.Items;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// The local player's crafting: one recipe at a time, started from the crafting window, paid from and delivered
/// to one inventory when its time is up. Ingredients are only checked at the start and kept checked while it runs;
/// they are taken when it completes, and only if the result has room (else nothing changes and the player is told).
/// </summary>
public sealed class ItemCrafterManager : Behaviour
{
    /// <summary>Shown when a finished craft finds no room for its result; the ingredients stay.</summary>
    public const string NoRoomMessage = "Inventory is full";

    /// <summary>The recipes the crafting window offers.</summary>
    public ItemCrafter[] ItemCraftList = [];
    /// <summary>The recipe being crafted, or about to be.</summary>
    [RuntimeState] public ItemCrafter? ItemSelected;
    /// <summary>The inventory that pays and receives.</summary>
    [RuntimeState] public CharacterInventory? characterInventory;
    /// <summary>A craft is running.</summary>
    [RuntimeState] public bool crafting;
    /// <summary>When the running craft started.</summary>
    [RuntimeState] public float timeTemp;
    /// <summary>Seconds left of the running craft.</summary>
    [RuntimeState] public float CraftingDuration;
    /// <summary>Share of the time left, 1 at the start falling to 0; 0 when idle (the window's progress bar).</summary>
    [RuntimeState] public float CraftingDurationNormalize;

    /// <summary>Chooses the recipe the next <see cref="Craft"/> starts (replaces a running one's recipe).</summary>
    public void CraftSelected(ItemCrafter? item) => ItemSelected = item;

    /// <summary>Starts crafting the selected recipe with <paramref name="inventory"/>; false, starting nothing,
    /// when nothing is selected, there is no inventory or an ingredient is short.</summary>
    public bool Craft(CharacterInventory? inventory)
    {
        if (ItemSelected is not { } recipe || !inventory.Exists()) return false;
        characterInventory = inventory;
        if (!recipe.IsCoveredBy(inventory)) return false;
        crafting = true;
        timeTemp = Time.Now;
        return true;
    }

    /// <summary>Whether <paramref name="inventory"/> holds every ingredient of <paramref name="Crafter"/>.</summary>
    public bool CheckNeeds(ItemCrafter? Crafter, CharacterInventory? inventory)
        => Crafter is not null && inventory.Exists() && Crafter.IsCoveredBy(inventory);

    /// <summary>Back to idle: no recipe, no progress.</summary>
    public void CancelCraft()
    {
        CraftingDurationNormalize = 0f;
        crafting = false;
        ItemSelected = null;
    }

    /// <summary>Finishes the craft: the ingredients go and the result comes, or, when the result would find no room
    /// (counting a slot an ingredient frees), nothing changes and the player is told.</summary>
    public void CraftComplete()
    {
        if (characterInventory is { } inventory && inventory.Exists() && ItemSelected is { } recipe)
        {
            if (!ResultFits(inventory, recipe)) HudMessages.Show(NoRoomMessage);
            else Deliver(inventory, recipe);
        }
        CancelCraft();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!crafting) return;
        if (ItemSelected is { } recipe && characterInventory.Exists())
        {
            CraftingDuration = timeTemp + recipe.CraftTime - Time.Now;
            CraftingDurationNormalize = recipe.CraftTime > 0f ? Math.Clamp(CraftingDuration / recipe.CraftTime, 0f, 1f) : 0f;
            if (!recipe.IsCoveredBy(characterInventory))
            {
                Log.Info("stop crafting");
                CancelCraft();
                return;
            }
            if (Time.Now >= timeTemp + recipe.CraftTime) CraftComplete();
        }
        if (crafting && ItemSelected is null) CancelCraft();
    }

    private static void Deliver(CharacterInventory inventory, ItemCrafter recipe)
    {
        recipe.TakeFrom(inventory);
        if (inventory.AddItemByItemData(recipe.ItemResult, recipe.NumResult, -1, -1) is null)
        {
            // The room was counted beforehand; should the add still refuse, the ingredients come back.
            foreach (var need in recipe.ItemNeeds)
                if (need?.Item is { } item && need.Num > 0) inventory.AddItemByItemDataNoLimit(item, need.Num, -1, -1);
            HudMessages.Show(NoRoomMessage);
            return;
        }
        Log.Info("craft complete");
    }

    /// <summary>Whether the result of <paramref name="recipe"/> has room once its ingredients are taken: it stacks
    /// onto a slot that stays, the inventory is not limited, or the slots left after the ingredients are below
    /// the limit.</summary>
    public static bool ResultFits(CharacterInventory inventory, ItemCrafter recipe)
    {
        var kind = CharacterInventory.Catalogue()?.CloneItemData(recipe.ItemResult);
        if (kind is null || recipe.NumResult <= 0) return false;
        if (!inventory.Limited) return true;
        var left = new Dictionary<string, int>();
        foreach (var need in recipe.ItemNeeds)
        {
            if (need?.Item is not { } item || need.Num <= 0) continue;
            int held = left.TryGetValue(item.ItemID, out int n) ? n : inventory.GetItemNum(item);
            left[item.ItemID] = held - need.Num;
        }
        int freed = 0;
        foreach (var (_, n) in left)
            if (n <= 0) freed++;
        bool stays = !left.TryGetValue(kind.ItemID, out int resultLeft) || resultLeft > 0;
        if (kind.Stack && inventory.GetItemNum(kind) > 0 && stays) return true;
        return inventory.OccupiedSlots() - freed < inventory.LimitedSlot;
    }
}

using Engine.Core;
using Engine.Networking;

namespace Game.Items;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// A cooking place (or workbench) that works on its own inventory: on the server, every
/// <see cref="UpdateInterval"/> it checks which recipes have all their ingredients inside and cooks each such
/// recipe at most once per its <see cref="ItemCrafter.CraftTime"/>, counted from its last cook (or from when the
/// cooker started). What it cooks reaches players through the storage box on the same object.
/// </summary>
public class ItemCooker : NetworkBehaviour
{
    /// <summary>Where ingredients are taken from and results put; found at start on the same object.</summary>
    [RuntimeState] public CharacterInventory? inventory;
    /// <summary>The recipes this cooker knows. Each cooker works on its own copies of them.</summary>
    public ItemCrafter[] ItemMixes = [];
    /// <summary>Seconds between checks.</summary>
    public float UpdateInterval = 1f;
    /// <summary>When the last check ran.</summary>
    [RuntimeState] public float timeTmp;

    /// <inheritdoc />
    protected override void Start()
    {
        inventory = GetComponent<CharacterInventory>();
        // Recipes come from templates and content lists that many cookers share; the cook times are this one's.
        var own = new ItemCrafter[ItemMixes.Length];
        for (int i = 0; i < own.Length; i++)
        {
            own[i] = ItemMixes[i]?.Copy() ?? new ItemCrafter();
            own[i].CraftTimeTemp = Time.Now;
        }
        ItemMixes = own;
        timeTmp = Time.Now;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (IsServer) UpdateMixer();
    }

    /// <summary>One step of the cooking wherever it is called: check the ingredients when the interval is up, then
    /// cook every recipe whose ingredients are there and whose time has come.</summary>
    public void UpdateMixer()
    {
        if (!inventory.Exists() || Time.Now <= timeTmp + UpdateInterval) return;
        foreach (var recipe in ItemMixes) recipe.StartBuild = recipe.IsHeldBy(inventory);
        timeTmp = Time.Now;
        foreach (var recipe in ItemMixes)
        {
            if (!recipe.StartBuild || recipe.CraftTimeTemp + recipe.CraftTime > Time.Now) continue;
            // An earlier recipe of this check may have used what this one needs.
            if (!recipe.IsHeldBy(inventory)) continue;
            inventory.AddItemByItemDataNoLimit(recipe.ItemResult, recipe.NumResult, -1, -1);
            recipe.TakeFrom(inventory);
            recipe.CraftTimeTemp = Time.Now;
        }
    }
}

using Game.Items;

namespace Content.Items;

/// <summary>The recipes of the crafting window and of the campfire. Categories group the window's list: tools,
/// building, medicine.</summary>
public static class Recipes
{
    public const int Tools = 0, Building = 1, Medicine = 2, Food = 3;

    /// <summary>What a player crafts by hand.</summary>
    public static ItemCrafter[] Crafting() =>
    [
        Recipe(EconomyItems.PlanksName, 2, 2f, Building, (WorldItems.WoodName, 1)),
        Recipe(EconomyItems.AxeName, 1, 4f, Tools, (WorldItems.WoodName, 2), (EconomyItems.StoneName, 1)),
        Recipe(EconomyItems.WoodenBoxName, 1, 6f, Building, (EconomyItems.PlanksName, 4)),
        Recipe(EconomyItems.CampfireName, 1, 3f, Building, (WorldItems.WoodName, 3), (EconomyItems.StoneName, 2)),
        Recipe(EconomyItems.BandageName, 1, 2f, Medicine, (EconomyItems.ClothName, 2)),
    ];

    /// <summary>What a campfire cooks: a raw steak every 10 seconds.</summary>
    public static ItemCrafter[] Cooking() =>
    [
        Recipe(EconomyItems.CookedMeatName, 1, 10f, Food, (WorldItems.RawMeatName, 1)),
    ];

    private static ItemCrafter Recipe(string result, int num, float time, int type, params (string Name, int Num)[] needs) => new()
    {
        ItemResult = ItemCatalogue.Find(result),
        NumResult = num,
        CraftTime = time,
        ItemType = type,
        ItemNeeds = needs.Select(n => new ItemNeeded { Item = ItemCatalogue.Find(n.Name), Num = n.Num }).ToArray(),
    };
}

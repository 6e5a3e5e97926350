using System.Numerics;
using Engine.Mathematics;
using Game.Items;

namespace Content.Items;

/// <summary>What gathering, crafting, cooking and the trader add to the catalogue: stone and cloth to find, planks,
/// an axe and bandages to make, cooked meat, the wooden box and the campfire a player puts down, and the trader's
/// leaflet. Appended after the world's own kinds; code finds them by name, never by index.</summary>
public static class EconomyItems
{
    public const string StoneName = "Stone";
    public const string ClothName = "Cloth";
    public const string PlanksName = "Planks";
    public const string AxeName = "Axe";
    public const string BandageName = "Bandage";
    public const string CookedMeatName = "Cooked Meat";
    public const string WoodenBoxName = "Wooden Box";
    public const string CampfireName = "Campfire";
    public const string LeafletName = "Trader's Leaflet";

    /// <summary>Where the leaflet points; empty: the leaflet only shows its text.</summary>
    public static string LeafletLink = "";

    /// <summary>The kinds, in catalogue order.</summary>
    public static ItemData[] Make() =>
    [
        ItemCatalogue.Item<ItemData>(StoneName, "A fist-sized flint. Sharpens, builds and rings a fire.", 2, new Color(0.58f, 0.58f, 0.6f), new Vector3(0.16f, 0.1f, 0.13f)),
        ItemCatalogue.Item<ItemData>(ClothName, "A torn length of cotton. Binds wounds.", 4, new Color(0.86f, 0.82f, 0.7f), new Vector3(0.22f, 0.04f, 0.16f)),
        ItemCatalogue.Item<ItemData>(PlanksName, "Rough boards split from a log.", 4, new Color(0.8f, 0.64f, 0.4f), new Vector3(0.6f, 0.04f, 0.16f)),
        Single(ItemCatalogue.Item<ItemData>(AxeName, "Flint lashed to a haft. Fells trees, splits wood.", 60, new Color(0.45f, 0.33f, 0.2f), new Vector3(0.1f, 0.12f, 0.6f))),
        ItemCatalogue.Item<ItemData>(BandageName, "Clean enough. Stops the bleeding.", 20, new Color(0.95f, 0.95f, 0.92f), new Vector3(0.1f, 0.06f, 0.1f)),
        ItemCatalogue.Item<ItemData>(CookedMeatName, "Browned over the fire. Fills the belly.", 20, new Color(0.52f, 0.3f, 0.16f), new Vector3(0.24f, 0.09f, 0.17f)),
        Single(ItemCatalogue.Item<ItemData>(WoodenBoxName, "A crate to put down and keep things in. It keeps them when you are gone.", 80, new Color(0.76f, 0.6f, 0.37f), new Vector3(0.4f, 0.3f, 0.3f))),
        Single(ItemCatalogue.Item<ItemData>(CampfireName, "Stones and wood for a fire to cook on.", 30, new Color(0.85f, 0.42f, 0.12f), new Vector3(0.4f, 0.15f, 0.4f))),
        Leaflet(),
    ];

    private static ItemData Single(ItemData item)
    {
        item.Stack = false;
        return item;
    }

    private static ItemData Leaflet()
    {
        var leaflet = Single(ItemCatalogue.Item<LinkActive>(LeafletName, "\"Old Marta trades at the cabin: tools, food, cloth. Bring wood.\"", 0,
            new Color(0.93f, 0.88f, 0.62f), new Vector3(0.2f, 0.01f, 0.28f)));
        ((LinkActive)leaflet).Link = LeafletLink;
        return leaflet;
    }
}

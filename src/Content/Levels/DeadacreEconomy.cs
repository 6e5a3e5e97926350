using System.Numerics;
using Content.Items;
using Content.Props;
using Content.Textures;
using Engine.Core;
using Engine.Networking;
using Engine.Rendering;
using Game.Items;
using Game.Persistence;

namespace Content.Levels;

/// <summary>
/// What Dead Acre trades and makes: the crafting recipes, the level's save of what players put down (the wooden box
/// and the campfire), the cabin's own storage box and campfire, the trader's stall in the yard, and stone and cloth
/// lying about to gather.
/// </summary>
public static class DeadacreEconomy
{
    /// <summary>The wares of the trader's list.</summary>
    public static readonly string[] Wares =
        [EconomyItems.ClothName, EconomyItems.StoneName, EconomyItems.BandageName, "Canned Beans", "Water Bottle", EconomyItems.LeafletName];

    /// <summary>Adds it all to the scene being built, after the catalogue.</summary>
    public static void Add()
    {
        new GameObject("ItemCrafterManager").AddComponent<ItemCrafterManager>().ItemCraftList = Recipes.Crafting();
        var save = new GameObject("SceneSave");
        save.AddComponent<NetworkIdentity>();
        save.AddComponent<SceneSave>();
        Placeables();

        var (cabin, turn, yaw) = CabinFrame();
        Vector3 At(float x, float z)
        {
            var p = cabin + Vector3.Transform(new Vector3(x, 0f, z), turn);
            return new Vector3(p.X, DeadacreTerrain.Height(p.X, p.Z), p.Z);
        }
        StorageBoxes.InLevel("Cabin storage box", At(1.6f, 3.1f), yaw);
        Campfire.InLevel("Cabin campfire", At(0.6f, 7.2f));
        var wares = Wares.Select(ItemCatalogue.Find).OfType<ItemData>().ToArray();
        foreach (var w in wares) w.ImageSprite ??= Icon(w);
        TraderStall.Build(At(4.6f, 5.2f), yaw - 30f, wares);

        Gather("Stones by the well", new Vector3(DeadacreLife.WellAt.X - 3f, 1f, DeadacreLife.WellAt.Y + 3f), EconomyItems.StoneName, max: 4, every: 60f);
        Gather("Stones on the meadow", new Vector3(8f, 1f, 12f), EconomyItems.StoneName, max: 3, every: 60f);
        Gather("Cloth by the cabin", At(-4.5f, 1.5f) + Vector3.UnitY, EconomyItems.ClothName, max: 2, every: 90f);
    }

    /// <summary>Makes the wooden box and the campfire placeable.</summary>
    public static void Placeables()
    {
        if (ItemCatalogue.Find(EconomyItems.WoodenBoxName) is { } box) PlaceableObjects.Register(box, StorageBoxes.Placed);
        if (ItemCatalogue.Find(EconomyItems.CampfireName) is { } fire) PlaceableObjects.Register(fire, Campfire.Placed);
    }

    // The cabin's own frame as Dead Acre places it (door toward the meadow), to set things round it.
    private static (Vector3 Origin, Quaternion Turn, float Yaw) CabinFrame()
    {
        var at = DeadacreLife.CabinAt;
        float yaw = MathF.Atan2(-at.X, -at.Y) * (180f / MathF.PI);
        return (new Vector3(at.X, DeadacreTerrain.Height(at.X, at.Y), at.Y), Engine.Mathematics.Rotations.Euler(0f, yaw, 0f), yaw);
    }

    private static void Gather(string name, Vector3 at, string kind, int max, float every)
    {
        if (ItemCatalogue.Find(kind) is not { } item) return;
        var go = new GameObject("Item spawner " + name);
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(5f, 1f, 5f);
        var s = go.AddComponent<ItemSpawner>();
        s.Item = [item];
        s.ItemMax = max;
        s.timeSpawn = every;
    }

    // A plain icon for the shop's list: a rounded tile in the item's own colour.
    private static Texture Icon(ItemData item)
    {
        var colour = item.GetComponent<MeshRenderer>()?.Material?.Color ?? new Engine.Mathematics.Color(0.6f, 0.6f, 0.6f);
        return IconPainter.Paint(48, item.ItemName + " icon", (x, y) =>
            MathF.Max(MathF.Abs(x), MathF.Abs(y)) < 0.8f ? colour : MathF.Max(MathF.Abs(x), MathF.Abs(y)) < 0.92f ? new Engine.Mathematics.Color(0.15f, 0.12f, 0.1f) : null);
    }
}

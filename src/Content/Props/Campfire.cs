using System.Numerics;
using Content.Items;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Items;

namespace Content.Props;

/// <summary>
/// A campfire to cook on: a ring of field stones round crossed logs, a flame of stacked glowing blocks, and a spit
/// on two forked sticks. Meat put into it (it is a box as well) comes out cooked. One template is put down by
/// players; the one in the cabin's yard is built in the level.
/// </summary>
public sealed class Campfire
{
    /// <summary>The placeable template's name.</summary>
    public const string PlacedName = "Placed Campfire";
    private const float Radius = 0.5f;

    private static readonly Material ember = new(new Color(0.95f, 0.35f, 0.08f), Shading.Unlit) { Name = "ember" };
    private static readonly Material flame = new(new Color(1f, 0.7f, 0.15f), Shading.Unlit) { Name = "flame" };
    private static readonly Material core = new(new Color(1f, 0.92f, 0.55f), Shading.Unlit) { Name = "flame core" };
    private static readonly Material ash = new(new Color(0.18f, 0.16f, 0.15f), Shading.Flat) { Name = "ash" };

    private GameObject? placed;

    /// <summary>The template a player's campfire puts down.</summary>
    public static GameObject Placed => World.Current.State<Campfire>().placed ??= MakePlaced();

    /// <summary>A campfire standing on <paramref name="ground"/>.</summary>
    public static ItemCooker InLevel(string name, Vector3 ground)
    {
        var go = new GameObject(name);
        go.Transform.Position = ground;
        return Fit(go);
    }

    private static GameObject MakePlaced() => PropParts.PlacedTemplate(PlacedName, t => Fit(t));

    private static ItemCooker Fit(GameObject go)
    {
        PropParts.NetworkedSolid(go, new Vector3(Radius * 2.2f, 0.3f, Radius * 2.2f));
        Fire(go.Transform);
        go.AddComponent<CharacterInventory>();
        var box = go.AddComponent<ItemStocker>();
        box.DistanceLimit = StorageBoxes.OpenReach;
        box.ActiveText = "Press F to cook";
        var cooker = go.AddComponent<ItemCooker>();
        cooker.ItemMixes = Recipes.Cooking();
        return cooker;
    }

    private static void Fire(Transform t)
    {
        PropParts.Box(t, "Ash", new Vector3(Radius * 1.6f, 0.03f, Radius * 1.6f), new Vector3(0f, 0.015f, 0f), ash, solid: false, euler: new Vector3(0f, 45f, 0f));
        for (int i = 0; i < 10; i++)
        {
            float a = i * 36f * Mathx.Deg2Rad;
            float size = i % 2 == 0 ? 0.2f : 0.16f;
            PropParts.Box(t, "Fire stone", new Vector3(size, size * 0.8f, size * 1.1f), new Vector3(MathF.Sin(a) * Radius, size * 0.4f, MathF.Cos(a) * Radius),
                PropParts.Stone, solid: false, euler: new Vector3(0f, i * 36f + 10f, i % 3 * 8f));
        }
        // Three logs leaning together over the embers.
        for (int i = 0; i < 3; i++)
        {
            float yaw = i * 120f;
            float a = yaw * Mathx.Deg2Rad;
            PropParts.Box(t, "Fire log", new Vector3(0.1f, 0.1f, 0.7f), new Vector3(MathF.Sin(a) * 0.16f, 0.16f, MathF.Cos(a) * 0.16f), PropParts.Logs,
                solid: false, euler: new Vector3(-28f, yaw, 0f));
        }
        PropParts.Box(t, "Embers", new Vector3(0.36f, 0.06f, 0.36f), new Vector3(0f, 0.05f, 0f), ember, solid: false, euler: new Vector3(0f, 20f, 0f));
        // The flame sways about its foot on the embers.
        var fire = new GameObject("Flame", t);
        fire.Transform.LocalPosition = new Vector3(0f, 0.07f, 0f);
        fire.AddComponent<Flicker>();
        var f = fire.Transform;
        PropParts.Box(f, "Flame body", new Vector3(0.26f, 0.34f, 0.26f), new Vector3(0f, 0.17f, 0f), flame, solid: false, euler: new Vector3(0f, 45f, 0f));
        PropParts.Box(f, "Flame tip", new Vector3(0.14f, 0.22f, 0.14f), new Vector3(0.02f, 0.4f, 0f), flame, solid: false, euler: new Vector3(0f, 15f, 8f));
        PropParts.Box(f, "Flame core", new Vector3(0.12f, 0.2f, 0.12f), new Vector3(0f, 0.11f, 0f), core, solid: false, euler: new Vector3(0f, 30f, 0f));
        PropParts.Box(f, "Flame lick", new Vector3(0.08f, 0.16f, 0.08f), new Vector3(-0.08f, 0.3f, 0.05f), ember, solid: false, euler: new Vector3(10f, 0f, -12f));
        // The spit.
        foreach (float side in new[] { -1f, 1f })
        {
            PropParts.Box(t, "Spit stick", new Vector3(0.05f, 0.8f, 0.05f), new Vector3(side * (Radius + 0.12f), 0.4f, 0f), PropParts.DarkPlanks, solid: false);
            PropParts.Box(t, "Spit fork", new Vector3(0.04f, 0.16f, 0.04f), new Vector3(side * (Radius + 0.12f) - side * 0.04f, 0.84f, 0f), PropParts.DarkPlanks,
                solid: false, euler: new Vector3(0f, 0f, side * 30f));
        }
        PropParts.Box(t, "Spit", new Vector3(Radius * 2f + 0.4f, 0.035f, 0.035f), new Vector3(0f, 0.78f, 0f), PropParts.DarkPlanks, solid: false);
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Items;

namespace Content.Props;

/// <summary>
/// The storage box: a pale pine crate with dark corner posts and rims, a lid with a rope loop and rope handles —
/// plain next to the iron-banded treasure chest, which breaks and cannot be opened. One template is put down by
/// players (it keeps its contents under its placed id); the cabin's own box is built in the level and starts empty.
/// </summary>
public sealed class StorageBoxes
{
    /// <summary>The placeable template's name.</summary>
    public const string PlacedName = "Placed Storage Box";
    /// <summary>Outer size of the crate.</summary>
    public static readonly Vector3 Size = new(0.9f, 0.62f, 0.6f);
    /// <summary>How far a user may stand from a box with it open, metres (a little more than the use reach).</summary>
    public const float OpenReach = 3.5f;
    /// <summary>Slots a box holds.</summary>
    public const int Slots = 24;

    private static readonly Material pine = new(new Color(0.78f, 0.62f, 0.4f), Shading.Flat) { Name = "pine" };
    private static readonly Material rope = new(new Color(0.72f, 0.63f, 0.42f), Shading.Flat) { Name = "rope" };

    private GameObject? placed;

    /// <summary>The template a player's wooden box puts down.</summary>
    public static GameObject Placed => World.Current.State<StorageBoxes>().placed ??= MakePlaced();

    /// <summary>The cabin's box, standing on <paramref name="ground"/> turned by <paramref name="yaw"/>.</summary>
    public static ItemStocker InLevel(string name, Vector3 ground, float yaw)
    {
        var go = new GameObject(name);
        go.Transform.Position = ground;
        go.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        return Fit(go);
    }

    private static GameObject MakePlaced() => PropParts.PlacedTemplate(PlacedName, t => Fit(t));

    // The parts every storage box has: identity, solid body, the crate, its contents and the box itself.
    private static ItemStocker Fit(GameObject go)
    {
        PropParts.NetworkedSolid(go, Size);
        Crate(go.Transform);
        var inventory = go.AddComponent<CharacterInventory>();
        inventory.Limited = true;
        inventory.LimitedSlot = Slots;
        var box = go.AddComponent<ItemStocker>();
        box.DistanceLimit = OpenReach;
        box.ActiveText = "Press F to open the box";
        return box;
    }

    /// <summary>Draws the crate under <paramref name="t"/>, its foot at the origin.</summary>
    public static void Crate(Transform t)
    {
        float w = Size.X, h = Size.Y, d = Size.Z, lid = 0.1f, body = h - lid;
        PropParts.Box(t, "Crate", new Vector3(w - 0.04f, body, d - 0.04f), new Vector3(0f, body / 2f, 0f), pine, solid: false);
        // Board seams on the long sides.
        for (int i = 1; i < 3; i++)
            PropParts.Box(t, "Seam", new Vector3(w - 0.06f, 0.015f, d - 0.02f), new Vector3(0f, body * i / 3f, 0f), PropParts.DarkPlanks, solid: false);
        foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -1f, 1f })
                PropParts.Box(t, "Corner post", new Vector3(0.07f, body, 0.07f), new Vector3(x * (w / 2f - 0.035f), body / 2f, z * (d / 2f - 0.035f)), PropParts.DarkPlanks, solid: false);
        PropParts.Box(t, "Bottom rim", new Vector3(w, 0.06f, d), new Vector3(0f, 0.03f, 0f), PropParts.DarkPlanks, solid: false);
        PropParts.Box(t, "Lid", new Vector3(w + 0.03f, lid, d + 0.03f), new Vector3(0f, body + lid / 2f, 0f), PropParts.Planks, solid: false);
        PropParts.Box(t, "Lid rim", new Vector3(w + 0.05f, 0.03f, d + 0.05f), new Vector3(0f, body + 0.015f, 0f), PropParts.DarkPlanks, solid: false);
        PropParts.Box(t, "Lid loop", new Vector3(0.2f, 0.05f, 0.04f), new Vector3(0f, h + 0.02f, 0f), rope, solid: false);
        foreach (float x in new[] { -1f, 1f })
            PropParts.Box(t, "Handle", new Vector3(0.03f, 0.05f, 0.22f), new Vector3(x * (w / 2f + 0.015f), body * 0.7f, 0f), rope, solid: false);
    }
}

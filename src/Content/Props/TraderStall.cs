using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Items;

namespace Content.Props;

/// <summary>The trader's stall: a plank counter under a red and cream striped awning on four posts, goods on the
/// counter and a board over it. Its list shop shows to a player standing at the counter.</summary>
public static class TraderStall
{
    /// <summary>How near the counter the list shows, metres.</summary>
    public const float ShopRange = 3.5f;

    private static readonly Material red = new(new Color(0.72f, 0.16f, 0.14f), Shading.Flat) { Name = "awning red" };
    private static readonly Material cream = new(new Color(0.92f, 0.86f, 0.72f), Shading.Flat) { Name = "awning cream" };
    private static readonly Material sack = new(new Color(0.66f, 0.56f, 0.38f), Shading.Flat) { Name = "sack" };
    private static readonly Material tin = new(new Color(0.7f, 0.2f, 0.15f), Shading.Flat) { Name = "tin" };

    /// <summary>The stall standing on <paramref name="ground"/>, its counter facing +Z turned by <paramref name="yaw"/>,
    /// offering <paramref name="wares"/>.</summary>
    public static ItemShop Build(Vector3 ground, float yaw, ItemData[] wares)
    {
        var root = new GameObject("Trader stall");
        root.Transform.Position = ground;
        root.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        var t = root.Transform;
        PropParts.Box(t, "Counter", new Vector3(2.2f, 0.9f, 0.6f), new Vector3(0f, 0.45f, 0.3f), PropParts.Planks);
        PropParts.Box(t, "Counter top", new Vector3(2.3f, 0.06f, 0.7f), new Vector3(0f, 0.93f, 0.3f), PropParts.DarkPlanks, solid: false);
        foreach (float x in new[] { -1.15f, 1.15f })
            foreach (float z in new[] { -0.4f, 0.7f })
                PropParts.Box(t, "Stall post", new Vector3(0.1f, 2.3f, 0.1f), new Vector3(x, 1.15f, z), PropParts.DarkPlanks);
        for (int i = 0; i < 6; i++)
            PropParts.Box(t, "Awning", new Vector3(0.4f, 0.04f, 1.6f), new Vector3(-1.0f + i * 0.4f, 2.35f, 0.25f), i % 2 == 0 ? red : cream, solid: false,
                euler: new Vector3(-12f, 0f, 0f));
        PropParts.Box(t, "Sign board", new Vector3(1.2f, 0.3f, 0.05f), new Vector3(0f, 2.0f, 0.74f), cream, solid: false);
        PropParts.Box(t, "Sign band", new Vector3(1.0f, 0.06f, 0.06f), new Vector3(0f, 2.0f, 0.75f), red, solid: false);
        PropParts.Box(t, "Sack", new Vector3(0.35f, 0.3f, 0.3f), new Vector3(-0.7f, 1.11f, 0.3f), sack, solid: false, euler: new Vector3(0f, 15f, 0f));
        for (int i = 0; i < 3; i++)
            PropParts.Box(t, "Tin", new Vector3(0.1f, 0.13f, 0.1f), new Vector3(0.3f + i * 0.14f, 1.03f, 0.35f), tin, solid: false);
        PropParts.Box(t, "Cloth roll", new Vector3(0.3f, 0.1f, 0.12f), new Vector3(0.85f, 1.01f, 0.3f), cream, solid: false);
        var shop = root.AddComponent<ItemShop>();
        shop.Items = wares;
        shop.Range = ShopRange;
        return shop;
    }
}

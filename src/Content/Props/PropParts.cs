using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

namespace Content.Props;

/// <summary>The materials and box pieces the level's props are made of: logs and planks, shingles, stone, iron
/// and brass, each box drawn flat-shaded and, where it is solid, with a box collider of its own size.</summary>
public static class PropParts
{
    /// <summary>The layer of solid level geometry (the ground layer: characters stand on it).</summary>
    public const int SolidLayer = 8;

    public static readonly Material Logs = new(new Color(0.45f, 0.3f, 0.18f), Shading.Flat) { Name = "logs" };
    public static readonly Material LogSeams = new(new Color(0.3f, 0.19f, 0.11f), Shading.Flat) { Name = "log seams" };
    public static readonly Material Planks = new(new Color(0.6f, 0.44f, 0.27f), Shading.Flat) { Name = "planks" };
    public static readonly Material DarkPlanks = new(new Color(0.36f, 0.24f, 0.15f), Shading.Flat) { Name = "dark planks" };
    public static readonly Material Shingles = new(new Color(0.33f, 0.17f, 0.14f), Shading.Flat) { Name = "shingles" };
    public static readonly Material Stone = new(new Color(0.5f, 0.49f, 0.46f), Shading.Flat) { Name = "field stone" };
    public static readonly Material Iron = new(new Color(0.2f, 0.2f, 0.22f), Shading.Flat) { Name = "iron" };
    public static readonly Material Brass = new(new Color(0.85f, 0.68f, 0.25f), Shading.Flat) { Name = "brass" };
    public static readonly Material Water = new(new Color(0.16f, 0.26f, 0.3f), Shading.Flat) { Name = "dark water" };

    private static Mesh? cube;
    private static Mesh Cube => cube ??= MeshFactory.Cube();

    /// <summary>A drawn box under <paramref name="parent"/>, centred at <paramref name="at"/>; solid when asked.</summary>
    public static GameObject Box(Transform parent, string name, Vector3 size, Vector3 at, Material material, bool solid = true, Vector3 euler = default)
    {
        var go = new GameObject(name, parent) { Layer = SolidLayer };
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = Rotations.Euler(euler);
        MeshRenderer.AddLimb(go.Transform, name + " mesh", Cube, material, Vector3.Zero, null, size);
        if (solid) go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A wall of horizontal logs: one solid box with darker seams drawn across it every log.</summary>
    public static void LogWall(Transform parent, string name, Vector3 size, Vector3 at)
    {
        var wall = Box(parent, name, size, at, Logs);
        bool alongX = size.X >= size.Z;
        for (float y = 0.3f; y < size.Y - 0.05f; y += 0.3f)
        {
            var seam = alongX ? new Vector3(size.X + 0.02f, 0.04f, size.Z + 0.03f) : new Vector3(size.X + 0.03f, 0.04f, size.Z + 0.02f);
            MeshRenderer.AddLimb(wall.Transform, name + " seam", Cube, LogSeams, new Vector3(0f, y - size.Y / 2f, 0f), null, seam);
        }
    }

    /// <summary>Makes <paramref name="go"/> a networked solid prop: the solid layer, a network identity and a box
    /// collider of <paramref name="size"/> standing on the object's origin.</summary>
    public static void NetworkedSolid(GameObject go, Vector3 size)
    {
        go.Layer = SolidLayer;
        go.AddComponent<Engine.Networking.NetworkIdentity>();
        var solid = go.AddComponent<BoxCollider>();
        solid.Size = size;
        solid.Center = new Vector3(0f, size.Y / 2f, 0f);
    }

    /// <summary>The template of a prop a player puts down: it carries the placed object's ids, then the prop's parts.</summary>
    public static GameObject PlacedTemplate(string name, Action<GameObject> fit)
    {
        var t = GameObject.CreateTemplate(name);
        t.AddComponent<Game.Items.ObjectPlacing>();
        fit(t);
        return t;
    }
}

using System.Numerics;
using Content.Models;
using Content.Scenes;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Game.Environment;
using Game.Network;

namespace Content.Levels;

/// <summary>Pieces every level is made of: walkable ground, blocks, steps, platforms, spawn markers and trees.</summary>
public static class LevelBuilder
{
    /// <summary>The layer of the level's ground and the characters' hit boxes (the watchers' ground test looks only
    /// at it).</summary>
    public const int GroundLayer = 8;

    private static readonly Material stoneMaterial = new(new Color(0.55f, 0.53f, 0.50f), Shading.Flat) { Name = "stone" };
    private static readonly Material padMaterial = new(new Color(0.80f, 0.72f, 0.30f), Shading.Flat) { Name = "spawn pad" };
    private static Mesh? padMesh;
    private static readonly Material woodMaterial = new(new Color(0.50f, 0.36f, 0.22f), Shading.Flat) { Name = "wood" };

    /// <summary>Name of the terrain's collider object (under the drawn terrain), which weapons' hits on the ground reach.</summary>
    public const string TerrainColliderName = "Terrain collider";

    /// <summary>The drawn terrain and its exact height-field collider on the ground layer.</summary>
    public static GameObject Ground(HeightMap map)
    {
        var root = Landscape.Terrain(map);
        root.Layer = GroundLayer;
        var heights = new float[map.SamplesX * map.SamplesZ];
        for (int z = 0; z < map.SamplesZ; z++)
        for (int x = 0; x < map.SamplesX; x++)
            heights[x + z * map.SamplesX] = map[x, z];
        var body = new GameObject(TerrainColliderName, root.Transform) { Layer = GroundLayer };
        body.Transform.Position = map.Origin;
        body.AddComponent<TerrainCollider>().HeightField = new HeightField(map.SamplesX, map.SamplesZ, map.CellSize, heights);
        return root;
    }

    /// <summary>A solid box standing on <paramref name="bottomCentre"/>.</summary>
    public static GameObject Block(string name, Vector3 bottomCentre, Vector3 size, bool wood = false)
    {
        var go = new GameObject(name) { Layer = GroundLayer };
        go.Transform.Position = bottomCentre + new Vector3(0f, size.Y / 2f, 0f);
        go.AddComponent<BoxCollider>().Size = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(size);
        r.Material = wood ? woodMaterial : stoneMaterial;
        return go;
    }

    /// <summary>A flight of <paramref name="count"/> steps of <paramref name="rise"/> metres climbing toward +Z.</summary>
    public static void Steps(Vector3 foot, int count, float rise, float tread, float width)
    {
        for (int i = 0; i < count; i++)
            Block($"Step {i + 1}", foot + new Vector3(0f, 0f, i * tread + tread / 2f), new Vector3(width, rise * (i + 1), tread));
    }

    /// <summary>A kinematic platform that travels back and forth.</summary>
    public static GameObject MovingPlatform(Vector3 bottomCentre, Vector3 size, Vector3 travel, float period)
    {
        var go = Block("Moving platform", bottomCentre, size, wood: true);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var p = go.AddComponent<MovingPlatform>();
        p.Travel = travel;
        p.Period = period;
        return go;
    }

    /// <summary>How far above the ground a marker stands. A capsule controller made exactly touching the ground
    /// sinks through it on its first moves; a few centimetres above, it drops and settles.</summary>
    public const float MarkerLift = 0.05f;

    /// <summary>A spawn marker standing on the ground at (x, z).</summary>
    public static PlayerSpawner Spawner(int index, float x, float z, Func<float, float, float> height)
    {
        var go = new GameObject($"PlayerSpawner {index}");
        go.Transform.Position = new Vector3(x, height(x, z) + MarkerLift, z);
        var pad = new GameObject("Pad", go.Transform);
        pad.Transform.LocalPosition = new Vector3(0f, 0.02f - MarkerLift, 0f);
        var r = pad.AddComponent<MeshRenderer>();
        r.Mesh = padMesh ??= MeshFactory.Cylinder(0.6f, 0.04f, 20, "spawn pad");
        r.Material = padMaterial;
        return go.AddComponent<PlayerSpawner>();
    }

    /// <summary>Trees scattered over the map outside <paramref name="clearRadius"/> and the
    /// <paramref name="clearings"/>, the same every build, each with a solid trunk that passes its hits to the
    /// level's tree manager.</summary>
    public static InstancedMeshRenderer Trees(HeightMap map, int count, float clearRadius, float extent, IReadOnlyList<(Vector2 At, float Radius)>? clearings = null)
    {
        var trees = new GameObject("Trees").AddComponent<InstancedMeshRenderer>();
        trees.Mesh = TreeModel.Mesh;
        trees.Material = TreeModel.Material;
        uint s = 0x9E3779B9u;
        int placed = 0;
        for (int tries = 0; placed < count && tries < count * 8; tries++)
        {
            float x = (Next(ref s) * 2f - 1f) * extent, z = (Next(ref s) * 2f - 1f) * extent;
            float scale = 0.8f + 0.6f * Next(ref s);
            if (x * x + z * z < clearRadius * clearRadius || InClearing(clearings, x, z)) continue;
            var foot = new Vector3(x, map.HeightAt(x, z), z);
            int index = trees.Add(foot, Rotations.Euler(0, Next(ref s) * 360f, 0), new Vector3(scale));
            Trunk(trees.Transform, index, foot, scale);
            placed++;
        }
        return trees;
    }

    private static bool InClearing(IReadOnlyList<(Vector2 At, float Radius)>? clearings, float x, float z)
    {
        if (clearings is null) return false;
        foreach (var (at, radius) in clearings)
            if (Vector2.DistanceSquared(at, new Vector2(x, z)) < radius * radius) return true;
        return false;
    }

    // The trunk up to the lower crown, as thick as the drawn trunk and a little more, on the ground layer.
    private static void Trunk(Transform trees, int index, Vector3 foot, float scale)
    {
        var go = new GameObject("Trunk", trees) { Layer = GroundLayer };
        go.Transform.Position = foot;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.24f * scale;
        capsule.Height = 2.4f * scale;
        capsule.Center = new Vector3(0f, 1.2f * scale, 0f);
        go.AddComponent<TreeTrunk>().Index = index;
    }

    private static float Next(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return (s & 0xFFFFFF) / (float)0x1000000;
    }
}

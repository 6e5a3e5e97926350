/*
 * Creates ready-made physics objects for the tests and returns the component a test wants to work
 * with. The builders make a game object in the current world, place it and add a collider;
 * FallingBox goes through Box and then adds a Rigidbody, which is what makes it move. Ground, Ramp
 * and Terrain sit on GroundLayer, while Box and Sphere take a layer that defaults to 0.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Small builders for physics scenes (call them with the World current).</summary>
public static class Scenery
{
    public const int GroundLayer = 8;

    /// <summary>A static box whose top face is at <paramref name="top"/>.</summary>
    public static BoxCollider Ground(float top = 0f, float size = 100f)
    {
        var go = new GameObject("ground") { Layer = GroundLayer };
        // The slab is 1 m thick, so its centre lies half a metre below the top: top = 0 spans -1
        // to 0.
        go.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    public static BoxCollider Box(Vector3 position, Vector3 size, int layer = 0, string name = "box", Transform? parent = null)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static Rigidbody FallingBox(Vector3 position, float mass = 1f, float size = 1f)
    {
        var box = Box(position, new Vector3(size), name: "crate");
        var rb = box.GameObject.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public static SphereCollider Sphere(Vector3 position, float radius, int layer = 0, bool trigger = false, string name = "sphere")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    /// <summary>A triangle-mesh ramp rising along +Z from <paramref name="startZ"/> at <paramref name="degrees"/>.</summary>
    public static MeshCollider Ramp(float degrees, float startZ, float length = 20f, float width = 20f)
    {
        // The length is measured horizontally along Z, not along the slope: 45 degrees over 20 m
        // rises 20 m.
        float rise = MathF.Tan(degrees * MathF.PI / 180f) * length;
        var go = new GameObject("ramp") { Layer = GroundLayer };
        var mesh = go.AddComponent<MeshCollider>();
        float w = width / 2f;
        // Vertices 0 and 1 form the low edge, 2 and 3 the high one. Both triangles share the edge
        // 1–2 and are wound alike, with (b - a) × (c - a) pointing up; reversing one would flip
        // its face.
        mesh.SetMesh(
            [new(-w, 0f, startZ), new(w, 0f, startZ), new(-w, rise, startZ + length), new(w, rise, startZ + length)],
            [0, 2, 1, 1, 2, 3]);
        return mesh;
    }

    /// <summary>A terrain of <paramref name="samples"/>² samples with heights from <paramref name="height"/>(x, z).</summary>
    public static TerrainCollider Terrain(int samples, float cell, Func<int, int, float> height, Vector3 origin = default)
    {
        // Rows run along X, with Z choosing the row: for 65 samples, (3, 2) is stored at 3 + 2 ×
        // 65 = 133.
        var heights = new float[samples * samples];
        for (int z = 0; z < samples; z++)
        for (int x = 0; x < samples; x++)
            heights[x + z * samples] = height(x, z);
        var go = new GameObject("terrain") { Layer = GroundLayer };
        go.Transform.Position = origin;
        var t = go.AddComponent<TerrainCollider>();
        // The samples are cell corners, so a side measures (samples - 1) × cell: 65 samples at 4 m
        // make 256 m.
        t.HeightField = new HeightField(samples, samples, cell, heights);
        return t;
    }
}

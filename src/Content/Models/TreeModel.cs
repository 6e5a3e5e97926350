using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Content.Models;

/// <summary>The low-poly tree of the terrains: a trunk and two stacked crowns, one mesh so thousands draw in one call.</summary>
public static class TreeModel
{
    private static Mesh? mesh, lod;

    /// <summary>The tree mesh (shared; about 5 m tall, its foot at the origin).</summary>
    public static Mesh Mesh => mesh ??= Build();

    /// <summary>The far tree: a few facets for trees that cover a handful of pixels.</summary>
    public static Mesh Lod => lod ??= BuildLod();

    /// <summary>Beyond this distance the far tree is drawn.</summary>
    public const float LodDistance = 45f;

    /// <summary>The material trees are drawn with (the colours are in the mesh).</summary>
    public static readonly Material Material = new(Color.White, Shading.Flat) { Name = "tree" };

    private static Mesh Build()
    {
        var b = new MeshBuilder();
        b.Append(MeshFactory.Cylinder(0.18f, 1.6f, 5), Matrix4x4.CreateTranslation(0, 0.8f, 0), new Color(0.42f, 0.30f, 0.20f));
        b.Append(MeshFactory.Sphere(1.3f, 6, 4), Matrix4x4.CreateScale(1f, 1.1f, 1f) * Matrix4x4.CreateTranslation(0, 2.6f, 0), new Color(0.20f, 0.42f, 0.18f));
        b.Append(MeshFactory.Sphere(0.9f, 5, 4), Matrix4x4.CreateTranslation(0, 3.9f, 0), new Color(0.25f, 0.50f, 0.20f));
        return b.Build("tree");
    }

    private static Mesh BuildLod()
    {
        var b = new MeshBuilder();
        b.Append(MeshFactory.Cylinder(0.2f, 1.6f, 3), Matrix4x4.CreateTranslation(0, 0.8f, 0), new Color(0.42f, 0.30f, 0.20f));
        b.Append(MeshFactory.Sphere(1.3f, 5, 3), Matrix4x4.CreateScale(1f, 1.6f, 1f) * Matrix4x4.CreateTranslation(0, 3.0f, 0), new Color(0.22f, 0.45f, 0.19f));
        return b.Build("tree far");
    }
}

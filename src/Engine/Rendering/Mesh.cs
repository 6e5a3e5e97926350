using System.Numerics;
using Engine.Mathematics;
using Raylib_cs;
using Color = Engine.Mathematics.Color;
using NativeMesh = Raylib_cs.Mesh;

namespace Engine.Rendering;

/// <summary>
/// Triangles to draw: positions, normals, texture coordinates, optional vertex colours and indices (three per
/// triangle, counter-clockwise as seen from the front). Meshes are assets shared by renderers; after changing the
/// arrays call <see cref="Apply"/> and the window's copy is rebuilt before its next use. At most 65,535 vertices
/// (the graphics card's copy uses 16-bit indices).
/// </summary>
public sealed class Mesh : IDisposable
{
    /// <summary>The most vertices one mesh may have.</summary>
    public const int MaxVertices = 65535;

    private readonly GpuCopy<NativeMesh> gpu = new(Raylib.UnloadMesh);

    public Mesh(string name, Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
    {
        Name = name;
        Vertices = vertices;
        Triangles = triangles;
        Uv = uv ?? new Vector2[vertices.Length];
        Colors = colors;
        Normals = normals ?? new Vector3[vertices.Length];
        Validate();
        if (normals is null) RecalculateNormals();
    }

    public string Name { get; set; }
    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Vector2[] Uv { get; private set; }
    public Color[]? Colors { get; private set; }
    public int[] Triangles { get; private set; }

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Triangles.Length / 3;

    /// <summary>Grows on every <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the arrays at once (they are checked together).</summary>
    public void Set(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
    {
        Vertices = vertices;
        Triangles = triangles;
        Normals = normals ?? new Vector3[vertices.Length];
        Uv = uv ?? new Vector2[vertices.Length];
        Colors = colors;
        Validate();
        if (normals is null) RecalculateNormals();
        Apply();
    }

    /// <summary>Normals as the area-weighted average of the triangles around each vertex.</summary>
    public void RecalculateNormals()
    {
        var n = Normals;
        Array.Clear(n);
        for (int t = 0; t < Triangles.Length; t += 3)
        {
            int a = Triangles[t], b = Triangles[t + 1], c = Triangles[t + 2];
            var face = FaceNormal(Vertices[a], Vertices[b], Vertices[c]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vectors.Up;
    }

    /// <summary>The unnormalised front normal of a counter-clockwise triangle in the game's left-handed axes.</summary>
    internal static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(c - a, b - a);

    /// <summary>Smallest box around the vertices.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return (min, max);
    }

    /// <summary>Marks the arrays changed.</summary>
    public void Apply()
    {
        Validate();
        Version++;
        sphere = null;
    }

    private (Vector3 Centre, float Radius)? sphere;

    /// <summary>A sphere around the vertices (centre of the bounds, farthest vertex), for culling.</summary>
    public (Vector3 Centre, float Radius) BoundingSphere
    {
        get
        {
            if (sphere is { } s) return s;
            var (min, max) = Bounds();
            var centre = (min + max) * 0.5f;
            float r2 = 0f;
            foreach (var v in Vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, centre));
            sphere = (centre, MathF.Sqrt(r2));
            return sphere.Value;
        }
    }

    private void Validate()
    {
        if (Vertices.Length > MaxVertices) throw new ArgumentException($"Mesh '{Name}' has {Vertices.Length} vertices; at most {MaxVertices} are allowed.");
        if (Triangles.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}' has {Triangles.Length} indices, not a multiple of 3.");
        if (Normals.Length != Vertices.Length || Uv.Length != Vertices.Length || (Colors is not null && Colors.Length != Vertices.Length))
            throw new ArgumentException($"Mesh '{Name}': normals, texture coordinates and colours need one entry per vertex.");
        foreach (int i in Triangles)
            if ((uint)i >= (uint)Vertices.Length) throw new ArgumentException($"Mesh '{Name}' has index {i} outside its {Vertices.Length} vertices.");
    }

    /// <summary>Releases the window's copy.</summary>
    public void Dispose() => gpu.Release();

    /// <summary>The graphics card's copy, uploaded or rebuilt as needed. Only valid while a window is open.</summary>
    internal NativeMesh Gpu()
    {
        if (gpu.IsCurrent && gpu.Version == Version) return gpu.Native;
        gpu.Release();
        var m = new NativeMesh(Vertices.Length, Triangles.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        Vertices.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        Uv.AsSpan().CopyTo(m.TexCoordsAs<Vector2>());
        var indices = m.IndicesAs<ushort>();
        for (int i = 0; i < Triangles.Length; i++) indices[i] = (ushort)Triangles[i];
        if (Colors is not null)
        {
            m.AllocColors();
            var colors = m.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < Colors.Length; i++) colors[i] = WindowPainter.ToNative(Colors[i]);
        }
        Raylib.UploadMesh(ref m, false);
        gpu.Set(this, m, Version);
        return m;
    }
}

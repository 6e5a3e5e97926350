using System.Numerics;
using Engine.Mathematics;
using Color = Engine.Mathematics.Color;

namespace Engine.Rendering;

/// <summary>Meshes generated from a few numbers: box, sphere, capsule, cylinder, plane and terrain. All are centred
/// on the origin (the terrain sits where its height map says) with their front faces outward.</summary>
public static class MeshFactory
{
    /// <summary>A box of the given full size.</summary>
    public static Mesh Box(Vector3 size, string name = "box")
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        Vector3[] normals = [Vectors.Right, Vectors.Left, Vectors.Up, Vectors.Down, Vectors.Forward, Vectors.Back];
        foreach (var n in normals)
        {
            // Two axes across the face; corners in any order, oriented outward below.
            var u = MathF.Abs(n.Y) > 0.5f ? Vectors.Right : Vectors.Up;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            int i0 = b.Add(c - du - dv, n, new Vector2(0, 0));
            int i1 = b.Add(c + du - dv, n, new Vector2(1, 0));
            int i2 = b.Add(c + du + dv, n, new Vector2(1, 1));
            int i3 = b.Add(c - du + dv, n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        b.OrientAlongNormals();
        return b.Build(name);
    }

    /// <summary>A cube with edges of <paramref name="size"/>.</summary>
    public static Mesh Cube(float size = 1f) => Box(new Vector3(size), "cube");

    /// <summary>A sphere of longitude segments and latitude rings.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 10, string name = "sphere")
        => Rounded(radius, 0f, segments, rings, name);

    /// <summary>A capsule along Y: <paramref name="height"/> is the full height, caps included.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int rings = 10, string name = "capsule")
        => Rounded(radius, MathF.Max(0f, height - 2f * radius), segments, rings % 2 == 0 ? rings : rings + 1, name);

    private static Mesh Rounded(float radius, float middle, int segments, int rings, string name)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        int half = rings / 2;
        // A capsule repeats the equator ring so the straight middle gets its own band.
        int ringCount = middle > 0f ? rings + 1 : rings;
        for (int r = 0; r <= ringCount; r++)
        {
            int latitudeIndex = middle > 0f && r > half ? r - 1 : r;
            float lat = MathF.PI * latitudeIndex / rings;               // 0 at the top
            float y = MathF.Cos(lat), ringRadius = MathF.Sin(lat);
            float offset = middle > 0f ? (r <= half ? middle * 0.5f : -middle * 0.5f) : 0f;
            for (int s = 0; s <= segments; s++)
            {
                float lon = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(lon) * ringRadius, y, MathF.Cos(lon) * ringRadius);
                b.Add(n * radius + new Vector3(0, offset, 0), n, new Vector2((float)s / segments, (float)r / ringCount));
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < ringCount; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * stride + s, c = a + stride;
                b.Quad(a, a + 1, c + 1, c);
            }
        b.OrientAlongNormals();
        return b.Build(name);
    }

    /// <summary>A closed cylinder along Y.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 16, string name = "cylinder")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        for (int s = 0; s <= segments; s++)
        {
            float lon = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Sin(lon), 0, MathF.Cos(lon));
            b.Add(n * radius + new Vector3(0, h, 0), n, new Vector2((float)s / segments, 1));
            b.Add(n * radius - new Vector3(0, h, 0), n, new Vector2((float)s / segments, 0));
        }
        for (int s = 0; s < segments; s++) b.Quad(2 * s, 2 * s + 2, 2 * s + 3, 2 * s + 1);
        foreach (float side in new[] { 1f, -1f })
        {
            var n = new Vector3(0, side, 0);
            int centre = b.Add(n * h, n, new Vector2(0.5f, 0.5f));
            int first = b.VertexCount;
            for (int s = 0; s <= segments; s++)
            {
                float lon = 2f * MathF.PI * s / segments;
                b.Add(new Vector3(MathF.Sin(lon) * radius, side * h, MathF.Cos(lon) * radius), n, new Vector2(0.5f + MathF.Sin(lon) * 0.5f, 0.5f + MathF.Cos(lon) * 0.5f));
            }
            for (int s = 0; s < segments; s++) b.Triangle(centre, first + s, first + s + 1);
        }
        b.OrientAlongNormals();
        return b.Build(name);
    }

    /// <summary>A flat rectangle facing up (+Y), split into cells.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cellsX = 1, int cellsZ = 1, string name = "plane")
    {
        var map = new HeightMap(Math.Max(1, cellsX) + 1, Math.Max(1, cellsZ) + 1, 1f, Vector3.Zero);
        var mesh = TerrainChunk(map, 0, 0, map.SamplesX - 1, map.SamplesZ - 1, null, name);
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] = new Vector3((v[i].X / cellsX - 0.5f) * width, 0f, (v[i].Z / cellsZ - 0.5f) * depth);
        mesh.Apply();
        return mesh;
    }

    /// <summary>The terrain of a height map, in chunks of at most <paramref name="chunkCells"/> × <paramref name="chunkCells"/>
    /// cells (each chunk stays under the vertex limit). <paramref name="color"/> paints vertices from their
    /// position and normal (grass below, rock on slopes, ...).</summary>
    public static List<Mesh> Terrain(HeightMap map, Func<Vector3, Vector3, Color>? color = null, int chunkCells = 128)
    {
        chunkCells = Math.Clamp(chunkCells, 1, 254);
        var chunks = new List<Mesh>();
        for (int z0 = 0; z0 < map.SamplesZ - 1; z0 += chunkCells)
            for (int x0 = 0; x0 < map.SamplesX - 1; x0 += chunkCells)
            {
                int x1 = Math.Min(map.SamplesX - 1, x0 + chunkCells), z1 = Math.Min(map.SamplesZ - 1, z0 + chunkCells);
                chunks.Add(TerrainChunk(map, x0, z0, x1, z1, color, $"terrain {x0},{z0}"));
            }
        return chunks;
    }

    private static Mesh TerrainChunk(HeightMap map, int x0, int z0, int x1, int z1, Func<Vector3, Vector3, Color>? color, string name)
    {
        var b = new MeshBuilder();
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var p = map.SamplePosition(x, z);
                var n = map.NormalAt(p.X, p.Z);
                int i = b.Add(p, n, new Vector2((float)x / (map.SamplesX - 1), (float)z / (map.SamplesZ - 1)));
                if (color is not null) b.SetColor(i, color(p, n));
            }
        int stride = x1 - x0 + 1;
        for (int z = 0; z < z1 - z0; z++)
            for (int x = 0; x < x1 - x0; x++)
            {
                int a = z * stride + x, c = a + stride;
                // The (0,0)-(1,1) diagonal, as HeightMap.HeightAt interpolates.
                b.Triangle(a, a + 1, c + 1);
                b.Triangle(a, c + 1, c);
            }
        b.OrientAlongNormals();
        return b.Build(name);
    }
}

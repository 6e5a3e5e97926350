/*
 * Checks generated meshes by their geometry instead of by stored vertex lists: the winding of
 * closed shapes, the bounds of sized ones, and a chunked terrain against its height map. The
 * terrain test looks for the triangle over a chosen point with Barycentric, then interpolates the
 * corner heights with the weights it returns. The last test covers the arguments that the Mesh
 * constructor rejects.
 */
using System.Numerics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> ClosedShapes => new() { "box", "sphere", "capsule", "cylinder" };

    /// <summary>
    /// A name without its own arm makes a cylinder, so a name added to ClosedShapes needs an arm
    /// here as well.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshFactory.Box(new Vector3(1f, 2f, 3f)),
        "sphere" => MeshFactory.Sphere(1f, 12, 8),
        "capsule" => MeshFactory.Capsule(0.5f, 2f, 12, 8),
        _ => MeshFactory.Cylinder(0.5f, 2f, 12),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_face_outward_and_have_unit_normals(string shape)
    {
        var mesh = Make(shape);
        int checkedTriangles = 0;
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]];
            var b = mesh.Vertices[mesh.Triangles[t + 1]];
            var c = mesh.Vertices[mesh.Triangles[t + 2]];
            var face = Mesh.FaceNormal(a, b, c);
            if (face.LengthSquared() < 1e-10f) continue; // the poles' slivers
            // With the origin inside a convex shape, the vector from it to a triangle's centre
            // points outward, so an outward face gives a positive dot product.
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{shape}: triangle {t / 3} faces inward");
            checkedTriangles++;
        }
        // A box has 6 × 2 = 12 triangles; without this floor the test would pass even if each
        // triangle were skipped as a sliver.
        Assert.True(checkedTriangles >= 12);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
    }

    [Fact]
    public void Generated_sizes_are_the_sizes_asked_for()
    {
        var (min, max) = MeshFactory.Box(new Vector3(1f, 2f, 3f)).Bounds();
        Assert.Equal(new Vector3(1f, 2f, 3f), max - min);
        var (cmin, cmax) = MeshFactory.Capsule(0.5f, 3f).Bounds();
        // The second argument is the whole height with both caps included: 3, not 3 + 2 × 0.5 = 4.
        Assert.Equal(3f, cmax.Y - cmin.Y, 3);
        var (pmin, pmax) = MeshFactory.Plane(8f, 4f, 4, 2).Bounds();
        Assert.Equal(new Vector3(8f, 0f, 4f), pmax - pmin);
    }

    [Fact]
    public void Terrain_is_chunked_under_the_vertex_limit_and_matches_the_height_map_between_samples()
    {
        // 300 × 300 samples need at least 90,000 vertices, more than the 70,000 that Mesh refuses
        // below, so one chunk cannot hold them.
        var map = HeightMap.FromFunction(300, 300, 1f, new Vector3(-150f, 5f, -150f), (x, z) => MathF.Sin(x * 0.1f) * 3f + z * 0.05f);
        var chunks = MeshFactory.Terrain(map);
        Assert.True(chunks.Count > 1);
        Assert.All(chunks, c => Assert.True(c.VertexCount <= Mesh.MaxVertices));
        // 300 samples span 299 cells a side with two triangles each, 178,802 in all; a gap or an
        // overlap between chunks would change the sum.
        Assert.Equal(299 * 299 * 2, chunks.Sum(c => c.TriangleCount));
        Assert.All(chunks, c => Assert.All(c.Normals, n => Assert.True(n.Y > 0f)));

        // A point inside a cell lies on the mesh triangle that covers it.
        var first = chunks[0];
        var p = new Vector3(-149.3f, 0f, -148.8f);   // cell (0, 1), above its diagonal
        bool found = false;
        for (int t = 0; t < first.Triangles.Length && !found; t += 3)
        {
            var a = first.Vertices[first.Triangles[t]];
            var b = first.Vertices[first.Triangles[t + 1]];
            var c = first.Vertices[first.Triangles[t + 2]];
            if (!Barycentric(p, a, b, c, out var w)) continue;
            float y = a.Y * w.X + b.Y * w.Y + c.Y * w.Z;
            Assert.Equal(y, map.HeightAt(p.X, p.Z), 3);
            Assert.True(Vector3.Dot(Mesh.FaceNormal(a, b, c), Vector3.UnitY) > 0f, "terrain triangles face up");
            found = true;
        }
        Assert.True(found);
    }

    /// <summary>
    /// Solves p = a + v(b - a) + u(c - a) over X and Z by Cramer's rule; Y plays no part. The
    /// result w holds the weights of a, b and c, which sum to 1, and points on an edge count as
    /// inside. For a (0, 0), b (0, 1), c (1, 0) and p (0.7, 0.2), d is -1, v is 0.2, u is 0.7 and w
    /// is (0.1, 0.2, 0.7).
    /// </summary>
    private static bool Barycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out Vector3 w)
    {
        var v0 = new Vector2(b.X - a.X, b.Z - a.Z);
        var v1 = new Vector2(c.X - a.X, c.Z - a.Z);
        var v2 = new Vector2(p.X - a.X, p.Z - a.Z);
        // Negative for one winding and positive for the other; dividing by it cancels the sign, so
        // either winding works.
        float d = v0.X * v1.Y - v1.X * v0.Y;
        float v = (v2.X * v1.Y - v1.X * v2.Y) / d;
        float u = (v0.X * v2.Y - v2.X * v0.Y) / d;
        w = new Vector3(1f - v - u, v, u);
        return w.X >= 0f && w.Y >= 0f && w.Z >= 0f;
    }

    [Fact]
    public void Bad_arrays_are_refused_with_the_reason()
    {
        var v = new Vector3[3];
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range.
        Assert.Contains("outside", Assert.Throws<ArgumentException>(() => new Mesh("m", v, [0, 1, 3])).Message);
        Assert.Contains("multiple of 3", Assert.Throws<ArgumentException>(() => new Mesh("m", v, [0, 1])).Message);
        Assert.Contains("at most", Assert.Throws<ArgumentException>(() => new Mesh("m", new Vector3[70000], [])).Message);
        Assert.Throws<ArgumentException>(() => new Mesh("m", v, [0, 1, 2], normals: new Vector3[2]));
    }
}

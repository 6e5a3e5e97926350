using System.Numerics;
using Color = Engine.Mathematics.Color;

namespace Engine.Rendering;

/// <summary>Collects vertices and triangles for a mesh; content uses it for shapes of its own.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uv = new();
    private readonly List<int> triangles = new();
    private List<Color>? colors;

    public int VertexCount => vertices.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int Add(Vector3 position, Vector3 normal, Vector2 texture = default)
    {
        vertices.Add(position);
        normals.Add(normal);
        uv.Add(texture);
        colors?.Add(Color.White);
        return vertices.Count - 1;
    }

    /// <summary>Gives a vertex a colour (the others stay white).</summary>
    public void SetColor(int vertex, Color color)
    {
        if (colors is null)
        {
            colors = new List<Color>(vertices.Count);
            for (int i = 0; i < vertices.Count; i++) colors.Add(Color.White);
        }
        colors[vertex] = color;
    }

    public void Triangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>Two triangles over four corners in order around the quad.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Turns each triangle so its front faces the way its vertex normals point (generators place corners
    /// in whatever order is easy and let this settle the winding).</summary>
    public void OrientAlongNormals()
    {
        for (int t = 0; t < triangles.Count; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var face = Mesh.FaceNormal(vertices[a], vertices[b], vertices[c]);
            if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f)
            {
                triangles[t + 1] = c;
                triangles[t + 2] = b;
            }
        }
    }

    /// <summary>Appends another mesh's triangles, moved by a matrix (building one mesh out of parts).</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        int start = vertices.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            int v = Add(Vector3.Transform(mesh.Vertices[i], transform), Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], transform)), mesh.Uv[i]);
            if (tint is { } c) SetColor(v, c);
            else if (mesh.Colors is not null) SetColor(v, mesh.Colors[i]);
        }
        foreach (int i in mesh.Triangles) triangles.Add(start + i);
    }

    public Mesh Build(string name) => new(name, vertices.ToArray(), triangles.ToArray(), normals.ToArray(), uv.ToArray(), colors?.ToArray());
}

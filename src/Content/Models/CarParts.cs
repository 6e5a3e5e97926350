using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Content.Models;

/// <summary>The shapes cars are made of, appended into one mesh with their colours: boxes between corners, bars
/// between two points, solids extruded from a side outline, and the wheel.</summary>
public static class CarParts
{
    private static readonly Mesh cube = MeshFactory.Cube();

    /// <summary>The amber of the indicators.</summary>
    public static readonly Color Indicator = new(1f, 0.55f, 0.1f);

    /// <summary>The x range of a part that reaches from <paramref name="inner"/> to <paramref name="outer"/> from the
    /// middle on one side (<paramref name="side"/> -1 left, +1 right), lowest first.</summary>
    public static (float Min, float Max) Across(float side, float inner, float outer) => side < 0 ? (-outer, -inner) : (inner, outer);

    /// <summary>A box between two opposite corners.</summary>
    public static void Box(MeshBuilder b, Vector3 min, Vector3 max, Color color)
        => b.Append(cube, Matrix4x4.CreateScale(max - min) * Matrix4x4.CreateTranslation((min + max) * 0.5f), color);

    /// <summary>A bar of square section <paramref name="thickness"/> from one point to another (pillars, rails).</summary>
    public static void Bar(MeshBuilder b, Vector3 from, Vector3 to, float thickness, Color color)
    {
        Vector3 along = to - from;
        float length = along.Length();
        if (length < 1e-4f) return;
        var turn = Rotations.FromToRotation(Vector3.UnitY, along / length);
        b.Append(cube, Matrix4x4.CreateScale(thickness, length, thickness) * Matrix4x4.CreateFromQuaternion(turn)
            * Matrix4x4.CreateTranslation((from + to) * 0.5f), color);
    }

    /// <summary>A solid whose side view is a convex <paramref name="outline"/> of (z, y) points in order around it,
    /// reaching across from x = <paramref name="left"/> to x = <paramref name="right"/>.</summary>
    public static void Prism(MeshBuilder b, ReadOnlySpan<Vector2> outline, float left, float right, Color color)
    {
        int n = outline.Length;
        Vector2 centre = Vector2.Zero;
        foreach (var p in outline) centre += p;
        centre /= n;
        for (int i = 0; i < n; i++)
        {
            Vector2 p = outline[i], q = outline[(i + 1) % n];
            Vector2 edge = q - p;
            var normal2 = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(normal2, (p + q) * 0.5f - centre) < 0f) normal2 = -normal2;
            var normal = Vector3.Normalize(new Vector3(0f, normal2.Y, normal2.X));
            b.Quad(Vertex(b, new Vector3(left, p.Y, p.X), normal, color), Vertex(b, new Vector3(right, p.Y, p.X), normal, color),
                Vertex(b, new Vector3(right, q.Y, q.X), normal, color), Vertex(b, new Vector3(left, q.Y, q.X), normal, color));
        }
        foreach (float x in new[] { left, right })
        {
            var normal = new Vector3(x == left ? -1f : 1f, 0f, 0f);
            int first = b.VertexCount;
            foreach (var p in outline) Vertex(b, new Vector3(x, p.Y, p.X), normal, color);
            for (int i = 1; i < n - 1; i++) b.Triangle(first, first + i, first + i + 1);
        }
    }

    private static int Vertex(MeshBuilder b, Vector3 position, Vector3 normal, Color color)
    {
        int i = b.Add(position, normal);
        b.SetColor(i, color);
        return i;
    }

    /// <summary>A steering wheel: a rim of <paramref name="radius"/>, three spokes and a hub, lying in the (x, z) plane
    /// of <paramref name="place"/> (which tilts it toward the driver and puts it in the cab).</summary>
    public static void SteeringWheel(MeshBuilder b, Matrix4x4 place, float radius, Color rim, Color hub)
    {
        const int segments = 14;
        Vector3 At(float angle, float r) => Vector3.Transform(new Vector3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r), place);
        for (int i = 0; i < segments; i++)
            Bar(b, At(i * MathF.Tau / segments, radius), At((i + 1) * MathF.Tau / segments, radius), 0.032f, rim);
        Vector3 centre = Vector3.Transform(Vector3.Zero, place);
        foreach (float angle in new[] { 0f, MathF.PI, MathF.PI * 1.5f })
            Bar(b, centre, At(angle, radius), 0.024f, rim);
        b.Append(MeshFactory.Cylinder(radius * 0.28f, 0.05f, 8), place, hub);
    }

    /// <summary>A wheel lying on its axle (x): tyre, rim and two crossed spokes, so that it is seen to roll.</summary>
    public static Mesh Wheel(float radius, float width, Color tyre, Color rim)
    {
        var b = new MeshBuilder();
        var side = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        b.Append(MeshFactory.Cylinder(radius, width, 14), side, tyre);
        b.Append(MeshFactory.Cylinder(radius * 0.58f, width + 0.02f, 10), side, rim);
        var spoke = new Vector3(width + 0.04f, radius * 1.05f, radius * 0.16f);
        b.Append(cube, Matrix4x4.CreateScale(spoke), tyre);
        b.Append(cube, Matrix4x4.CreateScale(spoke) * Matrix4x4.CreateRotationX(MathF.PI / 2f), tyre);
        b.Append(MeshFactory.Cylinder(radius * 0.16f, width + 0.06f, 6), side, rim);
        b.OrientAlongNormals();
        return b.Build("wheel");
    }
}

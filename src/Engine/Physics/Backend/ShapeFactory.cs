using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics.Backend;

/// <summary>Turns a collider's settings into Jitter shapes placed in its body's frame.</summary>
internal static class ShapeFactory
{
    /// <summary>Appends the shapes of <paramref name="c"/>, which sits at <paramref name="position"/> and
    /// <paramref name="rotation"/> in the body frame with world scale <paramref name="scale"/>, and what the ray
    /// queries test for them. A terrain adds none: its rays and contacts are answered from its height field.</summary>
    public static void Build(Collider c, Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> output, List<RayShape> rays)
    {
        Vector3 s = JitterMath.SafeScale(scale);
        Vector3 centre = position + Vector3.Transform(c.Center * scale, rotation);
        switch (c)
        {
            case BoxCollider box:
                output.Add(Place(new BoxShape(JitterMath.ToJ(box.Size * s)), centre, rotation, rays, RayShapeKind.Box, box.Size * s * 0.5f));
                break;
            case SphereCollider sphere:
                float r = sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
                output.Add(Place(new SphereShape(r), centre, rotation, rays, RayShapeKind.Sphere, new Vector3(r, 0f, 0f)));
                break;
            case CapsuleCollider capsule:
                output.Add(Capsule(capsule.Radius, capsule.Height, capsule.Direction, s, centre, rotation, rays));
                break;
            case CharacterController cc:
                // A controller moves by its own height and radius, unscaled, so its body must match them.
                output.Add(Capsule(cc.Radius, cc.Height, 1, Vector3.One, position + Vector3.Transform(c.Center, rotation), Quaternion.Identity, rays));
                break;
            case MeshCollider mesh:
                AddMesh(mesh.Vertices, mesh.Triangles, s, centre - Vector3.Transform(c.Center * scale, rotation), rotation, output, rays);
                break;
        }
    }

    private static RigidBodyShape Capsule(float radius, float height, int direction, Vector3 s, Vector3 centre, Quaternion rotation, List<RayShape> rays)
    {
        float axisScale = direction == 0 ? s.X : direction == 1 ? s.Y : s.Z;
        float radialScale = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        float r = radius * radialScale;
        // Height includes both end caps, so the straight part is what remains after two radii:
        // height 2 and radius 0.5 leave 1, while height 0.8 would go negative and is held at 0.
        float length = MathF.Max(0f, height * axisScale - 2f * r);
        // The capsule shape lies along its local Y, so a quarter turn lays it along X or Z. It is
        // multiplied on the right below, so it applies before the collider's own rotation.
        Quaternion axis = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        // With practically no straight part left the capsule is just a ball, for the body and for
        // rays alike.
        return length > 1e-4f
            ? Place(new CapsuleShape(r, length), centre, rotation * axis, rays, RayShapeKind.Capsule, new Vector3(r, length * 0.5f, 0f))
            : Place(new SphereShape(r), centre, rotation * axis, rays, RayShapeKind.Sphere, new Vector3(r, 0f, 0f));
    }

    private static RigidBodyShape Place(RigidBodyShape shape, Vector3 position, Quaternion rotation, List<RayShape> rays, RayShapeKind kind, Vector3 extent)
    {
        bool moved = position.LengthSquared() > 1e-12f;
        // W and -W describe the same rotation, hence the absolute value; turns below roughly 0.16
        // degrees count as none and need no wrapper.
        bool turned = MathF.Abs(rotation.W) < 0.999999f;
        RigidBodyShape placed = !moved && !turned ? shape
            : !turned ? new TransformedShape(shape, JitterMath.ToJ(position))
            : new TransformedShape(shape, JitterMath.ToJ(position), JitterMath.RotationMatrix(rotation));
        // The ray shape names the shape the body holds, which is what the collider is found by.
        rays.Add(new RayShape { Kind = kind, Centre = position, Rotation = rotation, Extent = extent, Shape = placed });
        return placed;
    }

    private static void AddMesh(Vector3[] vertices, int[] triangles, Vector3 scale, Vector3 position, Quaternion rotation, List<RigidBodyShape> output, List<RayShape> rays)
    {
        if (triangles.Length < 3) return;
        var placed = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) placed[i] = position + Vector3.Transform(vertices[i] * scale, rotation);
        var tris = new List<int>(triangles.Length);
        // One or two leftover indices at the end are ignored.
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            Vector3 a = placed[triangles[t]], b = placed[triangles[t + 1]], c = placed[triangles[t + 2]];
            if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-14f) continue; // slivers break the contact normals
            tris.Add(triangles[t]); tris.Add(triangles[t + 1]); tris.Add(triangles[t + 2]);
        }
        if (tris.Count == 0) return;
        var mesh = TriangleMesh.Create<Vector3>(placed, tris.ToArray());
        foreach (var tri in TriangleShape.CreateAllShapes(mesh))
        {
            output.Add(tri);
            // The index counts triangles in the filtered list, not the collider's array: if the
            // first source triangle was dropped, index 0 means the second one. Reading from the
            // unfiltered array would pair rays with the wrong shape.
            int k = tri.Index * 3;
            rays.Add(new RayShape { Kind = RayShapeKind.Triangle, Centre = placed[tris[k]], B = placed[tris[k + 1]], C = placed[tris[k + 2]], Shape = tri });
        }
    }
}

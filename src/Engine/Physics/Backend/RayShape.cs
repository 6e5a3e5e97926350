using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics.Backend;

/// <summary>Which exact ray test a <see cref="RayShape"/> takes.</summary>
internal enum RayShapeKind : byte { Box, Sphere, Capsule, Triangle }

/// <summary>One collider shape as the ray queries see it: in its body's frame while it belongs to a body
/// (<see cref="BodyProxy.RayShapes"/>), in world space once placed for a query (<see cref="PlaceIn"/>).</summary>
internal struct RayShape
{
    public RayShapeKind Kind;
    /// <summary>Box, sphere and capsule centre; a triangle's first corner.</summary>
    public Vector3 Centre;
    /// <summary>Box and capsule orientation (a capsule's axis is its local Y).</summary>
    public Quaternion Rotation;
    /// <summary>Box half size; (radius, half the axis length between the end spheres, 0) for a capsule;
    /// (radius, 0, 0) for a sphere.</summary>
    public Vector3 Extent;
    /// <summary>A triangle's other corners.</summary>
    public Vector3 B, C;
    /// <summary>The library shape it stands for (whose owner is the collider hit).</summary>
    public RigidBodyShape Shape;

    /// <summary>This shape moved from its body's frame into world space.</summary>
    public readonly RayShape PlaceIn(Vector3 position, Quaternion orientation)
    {
        var w = this;
        w.Centre = position + Vector3.Transform(Centre, orientation);
        if (Kind == RayShapeKind.Triangle)
        {
            w.B = position + Vector3.Transform(B, orientation);
            w.C = position + Vector3.Transform(C, orientation);
        }
        else w.Rotation = Quaternion.Normalize(orientation * Rotation);
        return w;
    }

    /// <summary>World bounds of a placed shape.</summary>
    public readonly void GetBounds(out Vector3 min, out Vector3 max)
    {
        switch (Kind)
        {
            case RayShapeKind.Triangle:
                min = Vector3.Min(Centre, Vector3.Min(B, C));
                max = Vector3.Max(Centre, Vector3.Max(B, C));
                return;
            case RayShapeKind.Sphere:
                min = Centre - new Vector3(Extent.X);
                max = Centre + new Vector3(Extent.X);
                return;
            case RayShapeKind.Capsule:
            {
                Vector3 axis = Vector3.Transform(new Vector3(0f, Extent.Y, 0f), Rotation);
                Vector3 a = Vector3.Abs(axis) + new Vector3(Extent.X);
                min = Centre - a;
                max = Centre + a;
                return;
            }
            default:
            {
                // The half size turned by the rotation, axis by axis.
                var m = Matrix4x4.CreateFromQuaternion(Rotation);
                Vector3 h = Extent;
                var a = new Vector3(
                    MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                    MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                    MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
                min = Centre - a;
                max = Centre + a;
                return;
            }
        }
    }

    /// <summary>The distance along unit <paramref name="d"/> from <paramref name="o"/> at which the ray enters
    /// the placed shape, and the outward normal there. A ray starting inside a solid shape does not hit it.</summary>
    public readonly bool Raycast(Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        switch (Kind)
        {
            case RayShapeKind.Triangle:
                if (Triangles.Intersect(o, d, Centre, B, C, out t, out normal) && t <= maxDistance)
                {
                    if (Vector3.Dot(normal, d) > 0f) normal = -normal;
                    return true;
                }
                return false;
            case RayShapeKind.Sphere:
                return RayTests.Sphere(o - Centre, d, Extent.X, maxDistance, out t, out normal);
            case RayShapeKind.Capsule:
            {
                var inv = Quaternion.Conjugate(Rotation);
                bool hit = RayTests.Capsule(Vector3.Transform(o - Centre, inv), Vector3.Transform(d, inv), Extent.X, Extent.Y, maxDistance, out t, out normal);
                if (hit) normal = Vector3.Transform(normal, Rotation);
                return hit;
            }
            default:
            {
                var inv = Quaternion.Conjugate(Rotation);
                bool hit = RayTests.Box(Vector3.Transform(o - Centre, inv), Vector3.Transform(d, inv), Extent, maxDistance, out t, out normal);
                if (hit) normal = Vector3.Transform(normal, Rotation);
                return hit;
            }
        }
    }
}

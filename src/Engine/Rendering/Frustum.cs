using System.Numerics;

namespace Engine.Rendering;

/// <summary>The six planes of what a camera sees, in world space, for skipping things outside the picture.</summary>
public readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    /// <summary>The frustum of a world-to-clip matrix (view × projection, row-vector form, OpenGL depth).</summary>
    public Frustum(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalise(c4 + c1);
        right = Normalise(c4 - c1);
        bottom = Normalise(c4 + c2);
        top = Normalise(c4 - c2);
        near = Normalise(c4 + c3);
        far = Normalise(c4 - c3);
    }

    /// <summary>The frustum of a camera, optionally ending nearer than its far plane.</summary>
    public static Frustum Of(Camera camera) => new(camera.ViewMatrix * camera.ProjectionMatrix);

    private static Vector4 Normalise(Vector4 p)
    {
        float length = new Vector3(p.X, p.Y, p.Z).Length();
        return length > 0f ? p / length : p;
    }

    /// <summary>True when any part of the sphere may be in view.</summary>
    public bool Intersects(Vector3 centre, float radius)
        => Distance(left, centre) >= -radius && Distance(right, centre) >= -radius
        && Distance(bottom, centre) >= -radius && Distance(top, centre) >= -radius
        && Distance(near, centre) >= -radius && Distance(far, centre) >= -radius;

    /// <summary>True when a mesh's bounding sphere, placed by a local-to-world matrix, may be in view and is within
    /// <paramref name="reach"/> of the eye.</summary>
    public bool Sees(Vector3 eye, float reach, (Vector3 Centre, float Radius) sphere, in Matrix4x4 localToWorld)
    {
        var c = Vector3.Transform(sphere.Centre, localToWorld);
        float r = sphere.Radius * MaxScale(localToWorld);
        return Vector3.DistanceSquared(c, eye) <= (reach + r) * (reach + r) && Intersects(c, r);
    }

    /// <summary>The largest stretch a matrix gives any direction (its longest basis row).</summary>
    public static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private static float Distance(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;
}

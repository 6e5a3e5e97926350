using System.Numerics;

namespace Engine.Physics;

/// <summary>Ray and point tests against single triangles, used where the physics library's own tests are one-sided.</summary>
internal static class Triangles
{
    /// <summary>Two-sided ray test with a small tolerance at the edges, so a ray along an edge shared by two
    /// triangles hits (at least) one of them. The normal is the face normal, not yet turned toward the ray.</summary>
    public static bool Intersect(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        t = 0f;
        Vector3 e1 = b - a, e2 = c - a;
        normal = Vector3.Cross(e1, e2);
        float nl = normal.Length();
        if (nl < 1e-12f) return false;
        normal /= nl;
        Vector3 p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        Vector3 s = origin - a;
        float u = Vector3.Dot(s, p) * inv;
        const float eps = 1e-5f;
        if (u < -eps || u > 1f + eps) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) * inv;
        if (v < -eps || u + v > 1f + eps) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= -1e-5f;
    }
}

using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere moving along a line against triangles and height fields, solved exactly (face, edges and
/// corners), both faces counted. Used for terrain, where the library's general sweeps are slow.</summary>
internal static class SphereSweeps
{
    /// <summary>Whether a touch with normal <paramref name="n"/> stops motion along <paramref name="d"/>. One square
    /// with the motion only grazes (a sphere sliding over the shared edge of two flat triangles); on ground a
    /// sliver more counts as grazing, since the float error of a touch at a shared corner tilts its normal.</summary>
    public static bool Blocks(Vector3 n, Vector3 d) => Vector3.Dot(n, d) < (n.Y > 0.7f ? -0.01f : -1e-4f);

    /// <summary>First time (distance along unit <paramref name="d"/>) at which the sphere touches the triangle, if
    /// before <paramref name="best"/>; a sphere already touching and moving in reports 0.</summary>
    public static bool Triangle(Vector3 c, float r, Vector3 d, Vector3 a, Vector3 b, Vector3 e, ref float best, ref Vector3 normal, ref Vector3 point)
    {
        bool hit = false;
        Vector3 n = Vector3.Cross(b - a, e - a);
        float nl = n.Length();
        if (nl < 1e-12f) return false;
        n /= nl;
        float dist = Vector3.Dot(c - a, n);
        if (dist < 0f) { n = -n; dist = -dist; }
        float into = -Vector3.Dot(d, n);
        if (into > 1e-8f && Blocks(n, d))
        {
            float t = MathF.Max(0f, (dist - r) / into);
            Vector3 q = c + d * t - n * MathF.Min(r, dist);
            if (t < best && Inside(q, a, b, e, n))
            {
                best = t; normal = n; point = q; hit = true;
            }
        }
        hit |= Edge(c, r, d, a, b, ref best, ref normal, ref point);
        hit |= Edge(c, r, d, b, e, ref best, ref normal, ref point);
        hit |= Edge(c, r, d, e, a, ref best, ref normal, ref point);
        hit |= Corner(c, r, d, a, ref best, ref normal, ref point);
        hit |= Corner(c, r, d, b, ref best, ref normal, ref point);
        hit |= Corner(c, r, d, e, ref best, ref normal, ref point);
        return hit;
    }

    private static bool Inside(Vector3 q, Vector3 a, Vector3 b, Vector3 c, Vector3 n)
    {
        const float eps = -1e-6f;
        return Vector3.Dot(Vector3.Cross(b - a, q - a), n) >= eps
            && Vector3.Dot(Vector3.Cross(c - b, q - b), n) >= eps
            && Vector3.Dot(Vector3.Cross(a - c, q - c), n) >= eps;
    }

    private static bool Edge(Vector3 c, float r, Vector3 d, Vector3 p0, Vector3 p1, ref float best, ref Vector3 normal, ref Vector3 point)
    {
        Vector3 e = p1 - p0;
        float len = e.Length();
        if (len < 1e-9f) return false;
        Vector3 u = e / len;
        Vector3 m = c - p0;
        Vector3 dd = d - u * Vector3.Dot(d, u), mm = m - u * Vector3.Dot(m, u);
        float qa = Vector3.Dot(dd, dd), qb = 2f * Vector3.Dot(mm, dd), qc = Vector3.Dot(mm, mm) - r * r;
        if (qa < 1e-12f) return false;
        float disc = qb * qb - 4f * qa * qc;
        if (disc < 0f) return false;
        float t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
        if (t < 0f)
        {
            if (qc > 0f || qb >= 0f) return false; // behind, or overlapping but moving away
            t = 0f;
        }
        if (t >= best) return false;
        float s = Vector3.Dot(m + d * t, u);
        if (s < 0f || s > len) return false;
        Vector3 contact = p0 + u * s;
        Vector3 nrm = c + d * t - contact;
        float l = nrm.Length();
        if (l < 1e-9f || !Blocks(nrm / l, d)) return false;
        best = t; normal = nrm / l; point = contact;
        return true;
    }

    private static bool Corner(Vector3 c, float r, Vector3 d, Vector3 p, ref float best, ref Vector3 normal, ref Vector3 point)
    {
        Vector3 m = c - p;
        float b = Vector3.Dot(m, d), cq = Vector3.Dot(m, m) - r * r;
        if (cq > 0f && b > 0f) return false;
        float disc = b * b - cq;
        if (disc < 0f) return false;
        float t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (t >= best || (cq <= 0f && b >= 0f)) return false;
        Vector3 nrm = c + d * t - p;
        float l = nrm.Length();
        if (l < 1e-9f || !Blocks(nrm / l, d)) return false;
        best = t; normal = nrm / l; point = p;
        return true;
    }

    /// <summary>Sweeps a sphere (in the field's local space) against the height field's triangles.</summary>
    public static bool HeightField(HeightField f, Vector3 c, float r, Vector3 d, float maxDistance, out float t, out Vector3 normal, out Vector3 point)
    {
        t = maxDistance;
        normal = point = default;
        Vector3 end = c + d * maxDistance;
        float lowest = MathF.Min(c.Y, end.Y) - r;
        if (lowest > f.MaxHeight) return false;
        float s = f.CellSize;
        int x0 = Math.Max(0, (int)MathF.Floor((MathF.Min(c.X, end.X) - r) / s));
        int z0 = Math.Max(0, (int)MathF.Floor((MathF.Min(c.Z, end.Z) - r) / s));
        int x1 = Math.Min(f.SamplesX - 2, (int)MathF.Floor((MathF.Max(c.X, end.X) + r) / s));
        int z1 = Math.Min(f.SamplesZ - 2, (int)MathF.Floor((MathF.Max(c.Z, end.Z) + r) / s));
        bool hit = false;
        float best = maxDistance;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            float top = MathF.Max(MathF.Max(f[x, z], f[x + 1, z]), MathF.Max(f[x, z + 1], f[x + 1, z + 1]));
            if (lowest > top) continue;
            for (int half = 0; half < 2; half++)
            {
                f.GetTriangle(x, z, half, out var a, out var b, out var e);
                hit |= Triangle(c, r, d, a, b, e, ref best, ref normal, ref point);
            }
        }
        t = best;
        return hit;
    }
}

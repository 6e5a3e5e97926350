using System.Numerics;

namespace Engine.Physics;

/// <summary>A capsule moving along a line against a triangle, solved exactly. The first touch is one of: an end
/// sphere against the triangle (face, edge or corner), the capsule's side against an edge, or against a corner.
/// Both faces count; a capsule already touching and moving in reports 0.</summary>
internal static class CapsuleSweeps
{
    /// <summary>First distance along unit <paramref name="d"/> at which the capsule from <paramref name="p"/> to
    /// <paramref name="p"/> + <paramref name="axis"/> (sphere centres) with radius <paramref name="r"/> touches the
    /// triangle, if before <paramref name="best"/>. The normal points from the triangle toward the capsule.</summary>
    public static bool Triangle(Vector3 p, Vector3 axis, float r, Vector3 d, Vector3 a, Vector3 b, Vector3 c, ref float best, ref Vector3 normal, ref Vector3 point)
    {
        bool hit = SphereSweeps.Triangle(p, r, d, a, b, c, ref best, ref normal, ref point);
        float len = axis.Length();
        if (len < 1e-6f) return hit;
        hit |= SphereSweeps.Triangle(p + axis, r, d, a, b, c, ref best, ref normal, ref point);
        Vector3 u = axis / len;
        hit |= SideEdge(p, u, len, r, d, a, b, ref best, ref normal, ref point);
        hit |= SideEdge(p, u, len, r, d, b, c, ref best, ref normal, ref point);
        hit |= SideEdge(p, u, len, r, d, c, a, ref best, ref normal, ref point);
        hit |= SideCorner(p, u, len, r, d, a, ref best, ref normal, ref point);
        hit |= SideCorner(p, u, len, r, d, b, ref best, ref normal, ref point);
        hit |= SideCorner(p, u, len, r, d, c, ref best, ref normal, ref point);
        return hit;
    }

    // The capsule's axis line against an edge's line: their distance changes linearly as the capsule moves, so
    // the touch is where it equals the radius; it counts only with both closest points inside their segments.
    private static bool SideEdge(Vector3 p, Vector3 u, float len, float r, Vector3 d, Vector3 e0, Vector3 e1, ref float best, ref Vector3 normal, ref Vector3 point)
    {
        Vector3 v = e1 - e0;
        Vector3 n = Vector3.Cross(u, v);
        float nl = n.Length();
        if (nl < 1e-7f * MathF.Max(1f, v.Length())) return false; // parallel: the end spheres meet it first
        n /= nl;
        float gap = Vector3.Dot(p - e0, n);
        if (gap < 0f) { n = -n; gap = -gap; }
        float closing = -Vector3.Dot(d, n);
        if (closing <= 1e-8f) return false;
        float t = MathF.Max(0f, (gap - r) / closing);
        if (t >= best) return false;
        // Closest points of the two lines with the capsule moved to t.
        Vector3 q = p + d * t;
        Vector3 w0 = q - e0;
        float bb = Vector3.Dot(u, v), cc = Vector3.Dot(v, v), dd = Vector3.Dot(u, w0), ee = Vector3.Dot(v, w0);
        float denom = cc - bb * bb; // |u| = 1
        if (denom < 1e-12f) return false;
        float s = (bb * ee - cc * dd) / denom;
        float w = (ee - bb * dd) / denom;
        if (s < 0f || s > len || w < 0f || w > 1f) return false;
        Vector3 onEdge = e0 + v * w;
        Vector3 nrm = q + u * s - onEdge;
        float l = nrm.Length();
        if (l > r * 1.01f + 1e-4f) return false; // was not within reach at t (a start already deeper than r)
        if (l > 1e-9f && !SphereSweeps.Blocks(nrm / l, d)) return false;
        best = t;
        normal = l > 1e-9f ? nrm / l : n;
        point = onEdge;
        return true;
    }

    // A corner against the capsule's side: the corner's path relative to the capsule meets the cylinder.
    private static bool SideCorner(Vector3 p, Vector3 u, float len, float r, Vector3 d, Vector3 k, ref float best, ref Vector3 normal, ref Vector3 point)
    {
        Vector3 m = k - p;
        Vector3 mp = m - u * Vector3.Dot(m, u), dp = d - u * Vector3.Dot(d, u);
        float qa = Vector3.Dot(dp, dp);
        if (qa < 1e-12f) return false;
        float qb = -2f * Vector3.Dot(mp, dp), qc = Vector3.Dot(mp, mp) - r * r;
        float disc = qb * qb - 4f * qa * qc;
        if (disc < 0f) return false;
        float t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
        if (t < 0f)
        {
            if (qc > 0f || qb >= 0f) return false; // behind, or inside and moving away
            t = 0f;
        }
        if (t >= best) return false;
        float s = Vector3.Dot(m - d * t, u);
        if (s < 0f || s > len) return false;
        Vector3 onAxis = p + d * t + u * s;
        Vector3 nrm = onAxis - k;
        float l = nrm.Length();
        if (l < 1e-9f || !SphereSweeps.Blocks(nrm / l, d)) return false;
        best = t;
        normal = nrm / l;
        point = k;
        return true;
    }
}

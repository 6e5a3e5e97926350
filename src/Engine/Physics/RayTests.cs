using System.Numerics;

namespace Engine.Physics;

/// <summary>Exact ray entries into solids given in their own frame (centred, axis-aligned). A ray that starts
/// inside the solid does not hit it; the normal is the outward one where the ray enters.</summary>
internal static class RayTests
{
    /// <summary>Ray from <paramref name="o"/> (relative to the centre) along unit <paramref name="d"/>.</summary>
    public static bool Sphere(Vector3 o, Vector3 d, float r, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        float c = Vector3.Dot(o, o) - r * r;
        if (c <= 0f) return false; // starts inside
        float b = Vector3.Dot(o, d);
        if (b >= 0f) return false; // moving away
        float disc = b * b - c;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        normal = Vector3.Normalize(o + d * t);
        return true;
    }

    /// <summary>A box of half size <paramref name="h"/>.</summary>
    public static bool Box(Vector3 o, Vector3 d, Vector3 h, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z) return false;
        float near = float.NegativeInfinity, far = maxDistance;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t0 = (-hi - oi) * inv, t1 = (hi - oi) * inv;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > near) { near = t0; axis = i; }
            if (t1 < far) far = t1;
            if (near > far) return false;
        }
        if (axis < 0 || near < 0f) return false;
        t = near;
        float s = (axis == 0 ? d.X : axis == 1 ? d.Y : d.Z) > 0f ? -1f : 1f;
        normal = axis == 0 ? new Vector3(s, 0f, 0f) : axis == 1 ? new Vector3(0f, s, 0f) : new Vector3(0f, 0f, s);
        return true;
    }

    /// <summary>A capsule along Y: end sphere centres at ±<paramref name="half"/>, radius <paramref name="r"/>.</summary>
    public static bool Capsule(Vector3 o, Vector3 d, float r, float half, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        float cy = Math.Clamp(o.Y, -half, half);
        var fromAxis = new Vector3(o.X, o.Y - cy, o.Z);
        if (fromAxis.LengthSquared() <= r * r) return false; // starts inside
        float best = float.PositiveInfinity;
        // The side: the infinite cylinder, kept where it lies between the end spheres.
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            float b = o.X * d.X + o.Z * d.Z, c = o.X * o.X + o.Z * o.Z - r * r;
            float disc = b * b - a * c;
            if (disc < 0f) return false; // misses the cylinder, so the whole capsule
            float ts = (-b - MathF.Sqrt(disc)) / a;
            float y = o.Y + d.Y * ts;
            if (ts >= 0f && y >= -half && y <= half)
            {
                best = ts;
                normal = new Vector3(o.X + d.X * ts, 0f, o.Z + d.Z * ts) / r;
            }
        }
        if (float.IsPositiveInfinity(best))
        {
            for (int k = -1; k <= 1; k += 2)
            {
                var m = new Vector3(o.X, o.Y - k * half, o.Z);
                float b = Vector3.Dot(m, d), c = Vector3.Dot(m, m) - r * r;
                if (c <= 0f || b >= 0f) continue;
                float disc = b * b - c;
                if (disc < 0f) continue;
                float ts = -b - MathF.Sqrt(disc);
                if (ts < best)
                {
                    best = ts;
                    normal = (m + d * ts) / r;
                }
            }
        }
        if (float.IsPositiveInfinity(best) || best > maxDistance) return false;
        t = best;
        normal = Vector3.Normalize(normal);
        return true;
    }
}

using System.Numerics;

namespace Engine.Physics;

/// <summary>Overlap and nearest-point questions put to a height field in its local space, answered from its
/// triangles; the ground under the surface counts as solid.</summary>
internal static class HeightFieldQueries
{
    /// <summary>The most cells along a side searched for a nearest point (a point far above the field is answered
    /// within this reach of the point under it).</summary>
    private const int MaxReachCells = 64;

    /// <summary>Whether a sphere reaches the surface or lies under it.</summary>
    public static bool TouchesSphere(HeightField f, Vector3 centre, float radius)
    {
        if (f.Covers(centre.X, centre.Z) && centre.Y <= f.GetHeight(centre.X, centre.Z)) return true;
        if (centre.Y - radius > f.MaxHeight) return false;
        float best = radius * radius;
        return Nearest(f, centre, radius, ref best, out _);
    }

    /// <summary>The point of the surface nearest to <paramref name="p"/>; <paramref name="p"/> itself when it lies
    /// under the surface.</summary>
    public static Vector3 ClosestPoint(HeightField f, Vector3 p)
    {
        float x = Math.Clamp(p.X, 0f, f.SizeX), z = Math.Clamp(p.Z, 0f, f.SizeZ);
        var below = new Vector3(x, f.GetHeight(x, z), z);
        if (x == p.X && z == p.Z && p.Y <= below.Y) return p;
        // Nothing nearer than the surface point under (or beside) p lies farther off than it does.
        float best = Vector3.DistanceSquared(p, below);
        float reach = MathF.Min(MathF.Sqrt(best), MaxReachCells * f.CellSize);
        return Nearest(f, p, reach, ref best, out var point) ? point : below;
    }

    /// <summary>The nearest surface point to <paramref name="p"/> among the cells within <paramref name="reach"/>
    /// of it, if nearer than √<paramref name="best"/>.</summary>
    private static bool Nearest(HeightField f, Vector3 p, float reach, ref float best, out Vector3 point)
    {
        point = default;
        float s = f.CellSize;
        int x0 = Math.Max(0, (int)MathF.Floor((p.X - reach) / s)), x1 = Math.Min(f.SamplesX - 2, (int)MathF.Floor((p.X + reach) / s));
        int z0 = Math.Max(0, (int)MathF.Floor((p.Z - reach) / s)), z1 = Math.Min(f.SamplesZ - 2, (int)MathF.Floor((p.Z + reach) / s));
        bool found = false;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        for (int half = 0; half < 2; half++)
        {
            f.GetTriangle(x, z, half, out var a, out var b, out var c);
            var q = Triangles.ClosestPoint(p, a, b, c);
            float d = Vector3.DistanceSquared(p, q);
            if (d > best) continue;
            best = d;
            point = q;
            found = true;
        }
        return found;
    }
}

using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A regular grid of heights: sample (x, z) sits at (x × <see cref="CellSize"/>, height, z × <see cref="CellSize"/>)
/// in the terrain's local space. Each cell is split into two triangles along its diagonal from sample (x, z) to
/// (x + 1, z + 1); heights, rays and contacts all use that same surface, so nothing can find a gap between them.
/// </summary>
public sealed class HeightField
{
    /// <summary>Makes a height field; <paramref name="heights"/> holds samplesX × samplesZ values, row by row along X.</summary>
    public HeightField(int samplesX, int samplesZ, float cellSize, float[] heights)
    {
        if (samplesX < 2 || samplesZ < 2) throw new ArgumentException("A height field needs at least 2 × 2 samples.");
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cell size must be positive.");
        ArgumentNullException.ThrowIfNull(heights);
        if (heights.Length != samplesX * samplesZ) throw new ArgumentException($"Expected {samplesX * samplesZ} heights, got {heights.Length}.", nameof(heights));
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        CellSize = cellSize;
        Heights = heights;
        RecomputeRange();
    }

    /// <summary>Samples along X.</summary>
    public int SamplesX { get; }

    /// <summary>Samples along Z.</summary>
    public int SamplesZ { get; }

    /// <summary>Distance between neighbouring samples.</summary>
    public float CellSize { get; }

    /// <summary>The heights, index x + z × <see cref="SamplesX"/>.</summary>
    public float[] Heights { get; }

    /// <summary>The lowest height.</summary>
    public float MinHeight { get; private set; }

    /// <summary>The highest height.</summary>
    public float MaxHeight { get; private set; }

    /// <summary>Extent along X.</summary>
    public float SizeX => (SamplesX - 1) * CellSize;

    /// <summary>Extent along Z.</summary>
    public float SizeZ => (SamplesZ - 1) * CellSize;

    /// <summary>The height of sample (x, z).</summary>
    public float this[int x, int z] => Heights[x + z * SamplesX];

    /// <summary>Recomputes the height range after <see cref="Heights"/> was edited.</summary>
    public void RecomputeRange()
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (float h in Heights)
        {
            if (!float.IsFinite(h)) throw new ArgumentException("Heights must be finite.");
            lo = MathF.Min(lo, h);
            hi = MathF.Max(hi, h);
        }
        MinHeight = lo;
        MaxHeight = hi;
    }

    /// <summary>True when the local point (x, z) lies over the field.</summary>
    public bool Covers(float x, float z) => x >= 0f && z >= 0f && x <= SizeX && z <= SizeZ;

    /// <summary>The surface height at local (x, z), clamped to the field's edges.</summary>
    public float GetHeight(float x, float z)
    {
        Cell(x, z, out int ix, out int iz, out float u, out float v);
        float h00 = this[ix, iz], h10 = this[ix + 1, iz], h01 = this[ix, iz + 1], h11 = this[ix + 1, iz + 1];
        return u >= v ? h00 + u * (h10 - h00) + v * (h11 - h10) : h00 + v * (h01 - h00) + u * (h11 - h01);
    }

    /// <summary>The upward unit normal of the surface at local (x, z).</summary>
    public Vector3 GetNormal(float x, float z)
    {
        Cell(x, z, out int ix, out int iz, out float u, out float v);
        float c = CellSize;
        float h00 = this[ix, iz], h10 = this[ix + 1, iz], h01 = this[ix, iz + 1], h11 = this[ix + 1, iz + 1];
        // Slopes along x and z inside the triangle that holds the point.
        float sx = u >= v ? (h10 - h00) / c : (h11 - h01) / c;
        float sz = u >= v ? (h11 - h10) / c : (h01 - h00) / c;
        return Vector3.Normalize(new Vector3(-sx, 1f, -sz));
    }

    private void Cell(float x, float z, out int ix, out int iz, out float u, out float v)
    {
        float fx = Math.Clamp(x / CellSize, 0f, SamplesX - 1);
        float fz = Math.Clamp(z / CellSize, 0f, SamplesZ - 1);
        ix = Math.Min((int)fx, SamplesX - 2);
        iz = Math.Min((int)fz, SamplesZ - 2);
        u = fx - ix;
        v = fz - iz;
    }

    /// <summary>The three local-space corners of triangle <paramref name="half"/> (0 or 1) of cell (ix, iz).</summary>
    public void GetTriangle(int ix, int iz, int half, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        float s = CellSize;
        var p00 = new Vector3(ix * s, this[ix, iz], iz * s);
        var p11 = new Vector3((ix + 1) * s, this[ix + 1, iz + 1], (iz + 1) * s);
        a = p00;
        if (half == 0) { b = p11; c = new Vector3((ix + 1) * s, this[ix + 1, iz], iz * s); }
        else { b = new Vector3(ix * s, this[ix, iz + 1], (iz + 1) * s); c = p11; }
    }

    /// <summary>
    /// Casts a ray in the field's local space against both faces of the surface. A ray that touches a shared
    /// edge or a sample point exactly still hits.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.UnitY;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0f)) return false;
        Vector3 d = direction / len;
        float t0 = 0f, t1 = float.IsFinite(maxDistance) ? maxDistance : 1e9f;
        const float pad = 1e-4f;
        if (!Clip(origin.X, d.X, -pad, SizeX + pad, ref t0, ref t1)) return false;
        if (!Clip(origin.Z, d.Z, -pad, SizeZ + pad, ref t0, ref t1)) return false;
        if (!Clip(origin.Y, d.Y, MinHeight - pad, MaxHeight + pad, ref t0, ref t1)) return false;

        float s = CellSize;
        Vector3 start = origin + d * t0;
        int ix = Math.Clamp((int)MathF.Floor(start.X / s), 0, SamplesX - 2);
        int iz = Math.Clamp((int)MathF.Floor(start.Z / s), 0, SamplesZ - 2);
        int stepX = d.X > 0 ? 1 : d.X < 0 ? -1 : 0;
        int stepZ = d.Z > 0 ? 1 : d.Z < 0 ? -1 : 0;
        float tMaxX = stepX == 0 ? float.MaxValue : ((ix + (stepX > 0 ? 1 : 0)) * s - origin.X) / d.X;
        float tMaxZ = stepZ == 0 ? float.MaxValue : ((iz + (stepZ > 0 ? 1 : 0)) * s - origin.Z) / d.Z;
        float tDeltaX = stepX == 0 ? float.MaxValue : s / MathF.Abs(d.X);
        float tDeltaZ = stepZ == 0 ? float.MaxValue : s / MathF.Abs(d.Z);

        int guard = SamplesX + SamplesZ + 4;
        while (guard-- > 0)
        {
            float best = float.MaxValue;
            Vector3 bestN = default;
            for (int half = 0; half < 2; half++)
            {
                GetTriangle(ix, iz, half, out var a, out var b, out var c);
                if (Triangles.Intersect(origin, d, a, b, c, out float t, out var n) && t >= t0 - pad && t <= t1 && t < best)
                {
                    best = t;
                    bestN = n;
                }
            }
            if (best < float.MaxValue)
            {
                distance = MathF.Max(best, 0f);
                normal = Vector3.Dot(bestN, d) > 0f ? -bestN : bestN;
                return true;
            }
            float next = MathF.Min(tMaxX, tMaxZ);
            if (next > t1) return false;
            if (tMaxX < tMaxZ) { ix += stepX; tMaxX += tDeltaX; }
            else { iz += stepZ; tMaxZ += tDeltaZ; }
            if (ix < 0 || iz < 0 || ix > SamplesX - 2 || iz > SamplesZ - 2) return false;
        }
        return false;
    }

    private static bool Clip(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }
}

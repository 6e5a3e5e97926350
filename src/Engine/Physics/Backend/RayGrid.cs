using System.Numerics;

namespace Engine.Physics.Backend;

/// <summary>
/// The static shapes bucketed in a grid of square columns (x, z): a ray walks the columns it crosses in order,
/// tests their shapes once each, and stops at the first column that begins beyond the nearest hit. Level props
/// are spread over the ground, so a ray passes few columns with few shapes in each.
/// </summary>
internal sealed class RayGrid
{
    private float cell = 1f, minX, minZ;
    private int width, depth;
    private int[] starts = [];   // per column, into items; starts[c + 1] ends it
    private int[] items = [];
    private int[] seen = [];     // per shape, the ray that last tested it
    private int ray;

    /// <summary>Buckets the shapes with bounds <paramref name="mins"/>..<paramref name="maxs"/>.</summary>
    public void Build(Vector3[] mins, Vector3[] maxs, int count)
    {
        seen = new int[count];
        ray = 0;
        if (count == 0) { width = depth = 0; starts = [0]; items = []; return; }
        Vector3 lo = mins[0], hi = maxs[0];
        var sizes = new float[count];
        for (int i = 0; i < count; i++)
        {
            lo = Vector3.Min(lo, mins[i]);
            hi = Vector3.Max(hi, maxs[i]);
            sizes[i] = MathF.Max(maxs[i].X - mins[i].X, maxs[i].Z - mins[i].Z);
        }
        Array.Sort(sizes);
        // Columns about twice the typical shape, and not more of them than a few per shape.
        float span = MathF.Max(hi.X - lo.X, hi.Z - lo.Z);
        cell = MathF.Max(MathF.Max(2f * sizes[count / 2], 0.5f), span / MathF.Sqrt(4f * count));
        minX = lo.X;
        minZ = lo.Z;
        width = Math.Max(1, (int)((hi.X - lo.X) / cell) + 1);
        depth = Math.Max(1, (int)((hi.Z - lo.Z) / cell) + 1);
        starts = new int[width * depth + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < count; i++)
            {
                Columns(mins[i], maxs[i], out int x0, out int z0, out int x1, out int z1);
                for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int c = x + z * width;
                    if (pass == 0) starts[c + 1]++;
                    else items[starts[c] + fill[c]++] = i;
                }
            }
            if (pass == 0)
            {
                for (int c = 0; c < width * depth; c++) starts[c + 1] += starts[c];
                items = new int[starts[width * depth]];
                fill = new int[width * depth];
            }
        }
        fill = [];
    }

    private int[] fill = [];

    private void Columns(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((min.X - minX) / cell), 0, width - 1);
        z0 = Math.Clamp((int)MathF.Floor((min.Z - minZ) / cell), 0, depth - 1);
        x1 = Math.Clamp((int)MathF.Floor((max.X - minX) / cell), 0, width - 1);
        z1 = Math.Clamp((int)MathF.Floor((max.Z - minZ) / cell), 0, depth - 1);
    }

    /// <summary>Starts a ray: shapes are offered once each until the next call.</summary>
    public int BeginRay()
    {
        if (++ray == int.MaxValue) { Array.Clear(seen); ray = 1; }
        return ray;
    }

    /// <summary>True the first time this ray meets shape <paramref name="i"/>.</summary>
    public bool FirstVisit(int i)
    {
        if (seen[i] == ray) return false;
        seen[i] = ray;
        return true;
    }

    public ReadOnlySpan<int> Column(int c) => items.AsSpan(starts[c], starts[c + 1] - starts[c]);

    public bool Empty => width == 0;

    /// <summary>Walks the columns along a ray in order: <see cref="Next"/> gives each column and the distance at
    /// which the ray enters it.</summary>
    public struct Walk
    {
        private int x, z, stepX, stepZ;
        private float tMaxX, tMaxZ, tDeltaX, tDeltaZ, t;
        private readonly RayGrid grid;
        private bool started, done;

        public Walk(RayGrid grid, Vector3 o, Vector3 d, float limit)
        {
            this.grid = grid;
            started = false;
            t = 0f;
            x = z = stepX = stepZ = 0;
            tMaxX = tMaxZ = tDeltaX = tDeltaZ = float.PositiveInfinity;
            done = false;
            float w = grid.width * grid.cell, dp = grid.depth * grid.cell;
            // Clip the ray to the grid's footprint.
            float lx = o.X - grid.minX, lz = o.Z - grid.minZ;
            float enter = 0f, exit = limit;
            if (!Clip(lx, d.X, w, ref enter, ref exit) || !Clip(lz, d.Z, dp, ref enter, ref exit)) { done = true; return; }
            t = enter;
            float px = lx + d.X * enter, pz = lz + d.Z * enter;
            x = Math.Clamp((int)MathF.Floor(px / grid.cell), 0, grid.width - 1);
            z = Math.Clamp((int)MathF.Floor(pz / grid.cell), 0, grid.depth - 1);
            if (d.X > 1e-9f) { stepX = 1; tDeltaX = grid.cell / d.X; tMaxX = enter + ((x + 1) * grid.cell - px) / d.X; }
            else if (d.X < -1e-9f) { stepX = -1; tDeltaX = -grid.cell / d.X; tMaxX = enter + (x * grid.cell - px) / d.X; }
            if (d.Z > 1e-9f) { stepZ = 1; tDeltaZ = grid.cell / d.Z; tMaxZ = enter + ((z + 1) * grid.cell - pz) / d.Z; }
            else if (d.Z < -1e-9f) { stepZ = -1; tDeltaZ = -grid.cell / d.Z; tMaxZ = enter + (z * grid.cell - pz) / d.Z; }
            Exit = exit;
        }

        /// <summary>Where the ray leaves the grid (or reaches its length).</summary>
        public float Exit { get; }

        private static bool Clip(float o, float d, float size, ref float enter, ref float exit)
        {
            if (MathF.Abs(d) < 1e-9f) return o >= 0f && o <= size;
            float t0 = (0f - o) / d, t1 = (size - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > enter) enter = t0;
            if (t1 < exit) exit = t1;
            return enter <= exit;
        }

        public bool Next(out int column, out float enterAt)
        {
            column = -1;
            enterAt = t;
            if (done) return false;
            if (started)
            {
                if (tMaxX < tMaxZ) { t = tMaxX; x += stepX; tMaxX += tDeltaX; }
                else { t = tMaxZ; z += stepZ; tMaxZ += tDeltaZ; }
                if (x < 0 || z < 0 || x >= grid.width || z >= grid.depth || t > Exit) { done = true; return false; }
            }
            started = true;
            enterAt = t;
            column = x + z * grid.width;
            return true;
        }
    }
}

/*
 * Turns terrain and static colliders into a walkable height grid in two halves, so that only the
 * first needs the World's thread. Gather sizes the grid, marks the cells near static colliders and
 * settles those with physics rays. Finish reads the height fields for the remaining cells, applies
 * the slope limit to both kinds, shrinks the walkable area by the agent radius, then derives links
 * and region numbers. Both halves write to the same NavGrid, handed over in a Job, so Gather must
 * have completed before Finish starts.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Physics.Backend;

namespace Engine.Navigation;

/// <summary>
/// Builds a <see cref="NavGrid"/> from a World's terrain and static colliders. Terrain heights are read straight
/// from the height fields; only cells under a static collider's bounds are probed with rays (top surface, then
/// head room), so a large open terrain builds quickly.
/// </summary>
internal static class NavGridBuilder
{
    /// <summary>
    /// Equals a grid of 4096 × 4096 cells; several arrays of this length are allocated per build.
    /// </summary>
    private const int MaxCells = 16 * 1024 * 1024;

    /// <summary>What a build needs of the World, read on the World's thread: the grid's frame, every cell under a
    /// static collider already probed, and the terrains' height fields with where they stand.</summary>
    internal sealed class Job(NavGrid grid, bool[] probed, Vector3[] probedNormals, (Vector3 Origin, HeightField Field)[] terrains, NavMeshBuildSettings settings)
    {
        /// <summary>
        /// Finish fills and returns this same instance. It also overwrites the probed cells'
        /// walkable flags, so a second Finish on one Job would erode them again.
        /// </summary>
        public readonly NavGrid Grid = grid;
        public readonly bool[] Probed = probed;
        /// <summary>
        /// Indexed by cell like Probed, and filled only where Probed is true.
        /// </summary>
        public readonly Vector3[] ProbedNormals = probedNormals;
        public readonly (Vector3 Origin, HeightField Field)[] Terrains = terrains;
        public readonly NavMeshBuildSettings Settings = settings;
    }

    public static NavGrid Build(World world, NavMeshBuildSettings s) => Finish(Gather(world, s));

    /// <summary>The part that asks the physics world (ray probes under static colliders); runs on the World's thread.</summary>
    public static Job Gather(World world, NavMeshBuildSettings s)
    {
        // Written as a negated test so that NaN is rejected along with zero and negative sizes.
        if (!(s.CellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(s), "Cell size must be positive.");
        var physics = world.GetSystem<PhysicsSystem>();
        var statics = new List<Collider>();
        physics?.SyncTransforms();
        physics?.CollectStaticColliders(statics);
        // Filtering comes before the bounds are joined and cells marked, so colliders on excluded
        // layers neither enlarge the grid nor cause probes.
        statics.RemoveAll(c => (s.LayerMask & (1 << c.GameObject.Layer)) == 0);
        var terrains = physics is null ? new List<TerrainCollider>()
            : physics.Terrains.Where(t => t.HeightField is not null && (s.LayerMask & (1 << t.GameObject.Layer)) != 0).ToList();

        Bounds area = s.Area;
        // An area without extent in X or Z means "cover everything found". If nothing was found
        // either, the box is empty and the Math.Max below still gives a grid of one cell.
        if (area.Size.X <= 0f || area.Size.Z <= 0f) area = Union(statics, terrains);
        int width = Math.Max(1, (int)MathF.Ceiling(area.Size.X / s.CellSize));
        int depth = Math.Max(1, (int)MathF.Ceiling(area.Size.Z / s.CellSize));
        // The product is taken as long because two large int sizes could overflow and slip under
        // the limit.
        if ((long)width * depth > MaxCells)
            throw new ArgumentException($"A navigation grid of {width} × {depth} cells is too large; use larger cells.", nameof(s));
        var grid = new NavGrid(new Vector3(area.Min.X, 0f, area.Min.Z), width, depth, s.CellSize, s.MaxClimb);
        // Positions are read here, on the World's thread, so Finish needs no collider or
        // transform.
        var fields = terrains.Select(t => (t.Transform.Position, t.HeightField!)).ToArray();
        var probe = physics is null ? new bool[width * depth] : MarkProbedCells(grid, statics);
        var normals = new Vector3[width * depth];
        // Without physics there are no terrains either, so Finish will leave every cell
        // unwalkable.
        if (physics is null) return new Job(grid, probe, normals, fields, s);

        // Rays start 1 above the area and end 1 below it: for heights 0 to 10 they run from 11
        // down to -1. A given area must therefore span the ground's height as well.
        float top = area.Max.Y + 1f, reach = area.Size.Y + 2f;
        var queries = physics.Queries;
        for (int cell = 0; cell < probe.Length; cell++)
        {
            if (!probe[cell]) continue;
            int x = cell % width, z = cell / width;
            var centre = new Vector3(grid.Origin.X + (x + 0.5f) * s.CellSize, top, grid.Origin.Z + (z + 0.5f) * s.CellSize);
            bool ok = queries.Raycast(centre, -Vector3.UnitY, reach, s.LayerMask, QueryTriggerInteraction.Ignore, null, out var hit);
            // Head room: something low above the ground (a table, a beam) blocks the cell.
            if (ok && queries.Raycast(hit.Point + new Vector3(0f, 0.05f, 0f), Vector3.UnitY, s.AgentHeight, s.LayerMask,
                    QueryTriggerInteraction.Ignore, null, out _)) ok = false;
            grid.Heights[cell] = hit.Point.Y;
            // Provisional: the slope test and the erosion in Finish can still clear this flag.
            grid.Walkable[cell] = ok;
            normals[cell] = hit.Normal;
        }
        return new Job(grid, probe, normals, fields, s);
    }

    /// <summary>The rest of the build: terrain heights, slopes, the agent radius, links and regions. Touches no
    /// World, so it may run on any thread.</summary>
    public static NavGrid Finish(Job job)
    {
        var grid = job.Grid;
        var s = job.Settings;
        // A unit normal's Y is the cosine of the slope, so steeper ground has a smaller Y. A 45°
        // limit gives about 0.7070 after the small tolerance, which keeps ground exactly at the
        // limit walkable despite rounding.
        float cosSlope = MathF.Cos(Math.Clamp(s.MaxSlope, 0f, 90f) * (MathF.PI / 180f)) - 1e-4f;
        float top = 0f;
        for (int z = 0; z < grid.Depth; z++)
        for (int x = 0; x < grid.Width; x++)
        {
            int cell = x + z * grid.Width;
            bool ok;
            Vector3 normal;
            if (job.Probed[cell])
            {
                ok = grid.Walkable[cell];
                normal = job.ProbedNormals[cell];
            }
            else
            {
                // Only X and Z matter to the terrain lookup, hence the zero height.
                var centre = new Vector3(grid.Origin.X + (x + 0.5f) * s.CellSize, top, grid.Origin.Z + (z + 0.5f) * s.CellSize);
                ok = TerrainHeight(job.Terrains, centre, out float height, out normal);
                grid.Heights[cell] = height;
            }
            grid.Walkable[cell] = ok && normal.Y >= cosSlope;
        }
        // The order matters: erosion clears walkable flags, links are computed from those flags,
        // and regions spread along the links.
        Erode(grid, s.AgentRadius);
        grid.ComputeLinks();
        Regions(grid);
        return grid;
    }

    private static Bounds Union(List<Collider> statics, List<TerrainCollider> terrains)
    {
        bool any = false;
        Vector3 min = default, max = default;
        void Add(Bounds b)
        {
            // The first box replaces the default one; merging with it would stretch the area to
            // the world origin.
            if (!any) { min = b.Min; max = b.Max; any = true; }
            else { min = Vector3.Min(min, b.Min); max = Vector3.Max(max, b.Max); }
        }
        foreach (var c in statics) Add(c.Bounds);
        foreach (var t in terrains)
        {
            var o = t.Transform.Position;
            var f = t.HeightField!;
            Add(new Bounds(o + new Vector3(0f, f.MinHeight, 0f), o + new Vector3(f.SizeX, f.MaxHeight, f.SizeZ)));
        }
        return new Bounds(min, max);
    }

    private static bool[] MarkProbedCells(NavGrid grid, List<Collider> statics)
    {
        var probe = new bool[grid.Width * grid.Depth];
        foreach (var c in statics)
        {
            var b = c.Bounds;
            // One extra cell is marked on each side. With the origin at 0 and cells of 0.5, a box
            // from 2 to 3 marks cells 3 to 7. Clamping leaves an empty range for a box well
            // outside the grid.
            int x0 = Math.Max(0, (int)MathF.Floor((b.Min.X - grid.Origin.X) / grid.CellSize) - 1);
            int z0 = Math.Max(0, (int)MathF.Floor((b.Min.Z - grid.Origin.Z) / grid.CellSize) - 1);
            int x1 = Math.Min(grid.Width - 1, (int)MathF.Floor((b.Max.X - grid.Origin.X) / grid.CellSize) + 1);
            int z1 = Math.Min(grid.Depth - 1, (int)MathF.Floor((b.Max.Z - grid.Origin.Z) / grid.CellSize) + 1);
            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                probe[x + z * grid.Width] = true;
        }
        return probe;
    }

    private static bool TerrainHeight((Vector3 Origin, HeightField Field)[] terrains, Vector3 p, out float height, out Vector3 normal)
    {
        height = float.MinValue;
        normal = Vector3.UnitY;
        bool found = false;
        foreach (var (o, f) in terrains)
        {
            float lx = p.X - o.X, lz = p.Z - o.Z;
            if (!f.Covers(lx, lz)) continue;
            float h = o.Y + f.GetHeight(lx, lz);
            // Where terrains overlap the highest surface wins; with none, height stays
            // float.MinValue and the result is false.
            if (h <= height) continue;
            height = h;
            normal = f.GetNormal(lx, lz);
            found = true;
        }
        return found;
    }

    /// <summary>Takes away walkable cells closer than the agent radius to a wall, a drop or the grid's edge.</summary>
    private static void Erode(NavGrid g, float radius)
    {
        // Distances are in cells, found by a two-pass sweep: blocked cells start at 0, walkable
        // cells beside a boundary at 0.5, the rest at the maximum.
        int w = g.Width, d = g.Depth, n = w * d;
        var dist = new float[n];
        for (int i = 0; i < n; i++) dist[i] = g.Walkable[i] ? float.MaxValue : 0f;
        for (int z = 0; z < d; z++)
        for (int x = 0; x < w; x++)
        {
            int c = x + z * w;
            if (!g.Walkable[c]) continue;
            // The edge tests come first so that the neighbour indices after them stay inside the
            // arrays and do not wrap to another row.
            if (x == 0 || z == 0 || x == w - 1 || z == d - 1 || Step(g, c, c - 1) || Step(g, c, c + 1) || Step(g, c, c - w) || Step(g, c, c + w))
                dist[c] = 0.5f; // the boundary lies about half a cell from this cell's centre
        }
        const float diag = 1.41421356f;
        // This pass carries distances from the neighbours already visited (left and previous row);
        // the reverse pass below covers the other four. Both are needed for a boundary on any side
        // to count.
        for (int z = 0; z < d; z++)
        for (int x = 0; x < w; x++)
        {
            int c = x + z * w;
            if (dist[c] == 0f) continue;
            if (x > 0) dist[c] = MathF.Min(dist[c], dist[c - 1] + 1f);
            if (z > 0) dist[c] = MathF.Min(dist[c], dist[c - w] + 1f);
            if (x > 0 && z > 0) dist[c] = MathF.Min(dist[c], dist[c - w - 1] + diag);
            if (x < w - 1 && z > 0) dist[c] = MathF.Min(dist[c], dist[c - w + 1] + diag);
        }
        for (int z = d - 1; z >= 0; z--)
        for (int x = w - 1; x >= 0; x--)
        {
            int c = x + z * w;
            if (dist[c] == 0f) continue;
            if (x < w - 1) dist[c] = MathF.Min(dist[c], dist[c + 1] + 1f);
            if (z < d - 1) dist[c] = MathF.Min(dist[c], dist[c + w] + 1f);
            if (x < w - 1 && z < d - 1) dist[c] = MathF.Min(dist[c], dist[c + w + 1] + diag);
            if (x > 0 && z < d - 1) dist[c] = MathF.Min(dist[c], dist[c + w - 1] + diag);
        }
        // With radius 0.5 and cells of 0.25 the limit is 2, so cells at 0.5 and 1.5 from a
        // straight edge go and the one at 2.5 stays. Distances are final by now, so removing one
        // cell does not affect the next.
        float limit = radius / g.CellSize;
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            if (g.Walkable[i] && dist[i] < limit) g.Walkable[i] = false;
            if (g.Walkable[i]) count++;
        }
        g.WalkableCount = count;
    }

    /// <summary>
    /// Expects a walkable cell a and an index b inside the grid.
    /// </summary>
    private static bool Step(NavGrid g, int a, int b) => !g.Walkable[b] || MathF.Abs(g.Heights[a] - g.Heights[b]) > g.MaxClimb;

    /// <summary>
    /// Flood fill from each walkable cell not yet numbered. Unwalkable cells keep -1, and
    /// LineWalkable rejects end points whose numbers differ.
    /// </summary>
    private static void Regions(NavGrid g)
    {
        int w = g.Width, n = w * g.Depth, next = 0;
        Array.Fill(g.Regions, -1);
        var queue = new Queue<int>();
        for (int start = 0; start < n; start++)
        {
            if (!g.Walkable[start] || g.Regions[start] >= 0) continue;
            g.Regions[start] = next;
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                int c = queue.Dequeue();
                int x = c % w, z = c / w;
                for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = x + dx, nz = z + dz;
                    if (nx < 0 || nz < 0 || nx >= w || nz >= g.Depth) continue;
                    int o = nx + nz * w;
                    if (g.Regions[o] >= 0 || !g.Connected(c, o)) continue;
                    // Numbered when queued, not when taken out, so no cell enters the queue twice.
                    g.Regions[o] = next;
                    queue.Enqueue(o);
                }
            }
            next++;
        }
    }
}

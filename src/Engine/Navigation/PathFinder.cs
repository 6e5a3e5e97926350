using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/> (8 neighbours, octile distance) followed by string pulling, with scratch
/// arrays kept between searches so a search allocates nothing. A destination off the mesh or out of reach
/// becomes the nearest point that can be reached, and the path says it is partial.
/// </summary>
internal sealed class PathFinder
{
    private readonly NavGrid grid;
    private readonly float[] g;
    private readonly int[] parent;
    private readonly int[] stamp;
    private readonly int[] closedStamp;
    private int generation;
    private readonly NodeHeap heap;
    private readonly CoarseGraph coarse;
    private readonly List<int> cells = new();
    private const float Sqrt2 = 1.41421356f;

    public PathFinder(NavGrid grid)
    {
        this.grid = grid;
        int n = grid.Width * grid.Depth;
        g = new float[n];
        parent = new int[n];
        stamp = new int[n];
        closedStamp = new int[n];
        // Sized for the longest search up front: growing it later would allocate mid-game.
        heap = new NodeHeap((int)Math.Min(8L * n + 8, 8L * MaxExpansions + 8));
        coarse = new CoarseGraph(grid);
        RegionBounds();
    }

    // Each region's cell bounds (x0, z0, x1, z1): the search for a region's nearest cell starts at the first
    // ring that can reach it, and gives up at once when none within reach can.
    private int[] regionBox = [];

    private void RegionBounds()
    {
        int w = grid.Width, count = 0;
        foreach (int r in grid.Regions) count = Math.Max(count, r + 1);
        regionBox = new int[count * 4];
        for (int r = 0; r < count; r++)
        {
            regionBox[r * 4] = int.MaxValue; regionBox[r * 4 + 1] = int.MaxValue;
            regionBox[r * 4 + 2] = int.MinValue; regionBox[r * 4 + 3] = int.MinValue;
        }
        for (int c = 0; c < grid.Regions.Length; c++)
        {
            int r = grid.Regions[c];
            if (r < 0) continue;
            int x = c % w, z = c / w;
            regionBox[r * 4] = Math.Min(regionBox[r * 4], x);
            regionBox[r * 4 + 1] = Math.Min(regionBox[r * 4 + 1], z);
            regionBox[r * 4 + 2] = Math.Max(regionBox[r * 4 + 2], x);
            regionBox[r * 4 + 3] = Math.Max(regionBox[r * 4 + 3], z);
        }
    }

    /// <summary>The last ring around (cx, cz) that holds a cell of <paramref name="region"/>'s bounds.</summary>
    private int LastRing(int cx, int cz, int region)
    {
        if (region < 0) return int.MaxValue;
        if (region * 4 + 3 >= regionBox.Length) return -1;
        int dx = Math.Max(Math.Abs(regionBox[region * 4] - cx), Math.Abs(cx - regionBox[region * 4 + 2]));
        int dz = Math.Max(Math.Abs(regionBox[region * 4 + 1] - cz), Math.Abs(cz - regionBox[region * 4 + 3]));
        return Math.Max(dx, dz);
    }

    /// <summary>The first ring around (cx, cz) that holds a cell of <paramref name="region"/>'s bounds.</summary>
    private int FirstRing(int cx, int cz, int region)
    {
        if (region < 0) return 0;
        if (region * 4 + 3 >= regionBox.Length) return int.MaxValue;
        int dx = Math.Max(0, Math.Max(regionBox[region * 4] - cx, cx - regionBox[region * 4 + 2]));
        int dz = Math.Max(0, Math.Max(regionBox[region * 4 + 1] - cz, cz - regionBox[region * 4 + 3]));
        return Math.Max(dx, dz);
    }

    /// <summary>How much the search trusts its distance estimate: above 1 it expands far fewer cells and finds
    /// paths a little longer than the shortest, which string pulling then straightens.</summary>
    public float HeuristicWeight { get; set; } = 2f;

    /// <summary>Most cells one search may expand before it settles for the closest one it found.</summary>
    public int MaxExpansions { get; set; } = 20_000;

    /// <summary>Cells expanded by searches since this was last reset (the frame's path budget counts them).</summary>
    public int Expanded { get; set; }

    public NavGrid Grid => grid;

    /// <summary>The walkable cell nearest to a position within <paramref name="maxCells"/> rings, preferring
    /// region <paramref name="region"/> when it is not -1; -1 when there is none.</summary>
    public int Nearest(Vector3 p, int maxCells, int region = -1)
    {
        int w = grid.Width, d = grid.Depth;
        float fx = (p.X - grid.Origin.X) / grid.CellSize, fz = (p.Z - grid.Origin.Z) / grid.CellSize;
        int cx = Math.Clamp((int)MathF.Floor(fx), 0, w - 1), cz = Math.Clamp((int)MathF.Floor(fz), 0, d - 1);
        int best = -1;
        float bestD = float.MaxValue;
        int lastRing = Math.Min(maxCells, LastRing(cx, cz, region));
        for (int ring = Math.Min(FirstRing(cx, cz, region), maxCells + 1); ring <= lastRing; ring++)
        {
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                if (z < 0 || z >= d) continue;
                bool edgeRow = z == cz - ring || z == cz + ring;
                for (int x = cx - ring; x <= cx + ring; x += edgeRow ? 1 : Math.Max(1, 2 * ring))
                {
                    if (x < 0 || x >= w) continue;
                    int c = x + z * w;
                    if (!grid.Walkable[c] || (region >= 0 && grid.Regions[c] != region)) continue;
                    Vector3 cc = grid.CellCentre(c);
                    float dd = (cc.X - p.X) * (cc.X - p.X) + (cc.Z - p.Z) * (cc.Z - p.Z);
                    if (dd < bestD) { bestD = dd; best = c; }
                }
            }
            // A cell found in this ring can only be beaten by one a ring further out.
            if (best >= 0 && ring * grid.CellSize > MathF.Sqrt(bestD) + grid.CellSize) break;
        }
        return best;
    }

    /// <summary>Finds a path from <paramref name="from"/> to <paramref name="to"/> and writes its corners.</summary>
    public void FindPath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.Corners.Clear();
        path.Status = NavMeshPathStatus.PathInvalid;
        int fromCell = grid.CellAt(from);
        int start = fromCell >= 0 && grid.Walkable[fromCell] ? fromCell : Nearest(from, 4);
        if (start < 0) return;
        int region = grid.Regions[start];
        Vector3 startPoint = start == fromCell ? new Vector3(from.X, grid.HeightAt(from, grid.Heights[start]), from.Z) : grid.CellCentre(start);

        int goal = grid.CellAt(to);
        bool exact = goal >= 0 && grid.Walkable[goal] && grid.Regions[goal] == region;
        Vector3 goalPoint;
        if (exact) goalPoint = new Vector3(to.X, grid.HeightAt(to, grid.Heights[goal]), to.Z);
        else
        {
            // Off the mesh or out of reach: the nearest cell that can be reached instead.
            goal = Nearest(to, 64, region);
            if (goal < 0) goal = ClosestReachable(start, to);
            goalPoint = grid.CellCentre(goal);
        }

        path.Corners.Add(startPoint);
        if (goal == start || grid.LineWalkable(startPoint, goalPoint))
        {
            path.Corners.Add(goalPoint);
            path.Status = exact ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
            return;
        }
        // Long paths go over the coarse blocks first; the cell search is the fallback for tight places.
        if (coarse.TryPath(startPoint, start, goalPoint, goal, cells))
        {
            Pull(startPoint, goalPoint, path, endHidden: true);
            path.Status = exact ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
            return;
        }
        int reached = Search(start, goal);
        cells.Clear();
        for (int c = reached; c != start; c = parent[c]) cells.Add(c);
        cells.Add(start);
        cells.Reverse();
        // Only the cells where the raw path turns can become corners; the straight runs between them need no test.
        int kept = 0;
        for (int i = 1; i < cells.Count; i++)
        {
            bool last = i == cells.Count - 1;
            if (last || cells[i] - cells[i - 1] != cells[i + 1] - cells[i]) cells[kept++] = cells[i];
        }
        cells.RemoveRange(kept, cells.Count - kept);
        if (reached != goal) { exact = false; goalPoint = grid.CellCentre(reached); }
        Pull(startPoint, goalPoint, path, endHidden: reached == goal);
        path.Status = exact ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    /// <summary>A* from start to goal; returns the goal, or the expanded cell nearest to it when cut short.</summary>
    private int Search(int start, int goal)
    {
        if (++generation == int.MaxValue) { Array.Clear(stamp); Array.Clear(closedStamp); generation = 1; }
        int w = grid.Width;
        int gx = goal % w, gz = goal / w;
        heap.Clear();
        g[start] = 0f;
        parent[start] = start;
        stamp[start] = generation;
        heap.Push(start, Heuristic(start, gx, gz));
        int closest = start;
        float closestH = float.MaxValue;
        int expanded = 0;
        var links = grid.Links;
        float weight = HeuristicWeight;
        while (heap.Count > 0)
        {
            int c = heap.Pop();
            if (closedStamp[c] == generation) continue;
            closedStamp[c] = generation;
            if (c == goal) return goal;
            int cx = c % w, cz = c / w;
            float h = Octile(cx - gx, cz - gz, weight);
            if (h < closestH) { closestH = h; closest = c; }
            Expanded++;
            if (++expanded > MaxExpansions) break;
            int bits = links[c];
            float gc = g[c];
            for (int k = 0; k < 8; k++)
            {
                if ((bits & (1 << k)) == 0) continue;
                var (dx, dz) = NavGrid.Offsets[k];
                int o = c + dx + dz * w;
                if (closedStamp[o] == generation) continue;
                float ng = gc + (k >= 4 ? Sqrt2 : 1f);
                if (stamp[o] == generation && ng >= g[o]) continue;
                stamp[o] = generation;
                g[o] = ng;
                parent[o] = c;
                heap.Push(o, ng + Octile(cx + dx - gx, cz + dz - gz, weight));
            }
        }
        return closest;
    }

    /// <summary>When nothing near the destination can be reached: the reachable cell nearest to it, by a full search.</summary>
    private int ClosestReachable(int start, Vector3 to)
    {
        int target = grid.CellAt(to);
        if (target < 0)
        {
            int x = Math.Clamp((int)MathF.Floor((to.X - grid.Origin.X) / grid.CellSize), 0, grid.Width - 1);
            int z = Math.Clamp((int)MathF.Floor((to.Z - grid.Origin.Z) / grid.CellSize), 0, grid.Depth - 1);
            target = x + z * grid.Width;
        }
        return Search(start, target);
    }

    private float Heuristic(int c, int gx, int gz) => Octile(c % grid.Width - gx, c / grid.Width - gz, HeuristicWeight);

    // The cell's coordinates come from the caller, which knows them without dividing.
    private static float Octile(int dx, int dz, float weight)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        return weight * (dx > dz ? dx + (Sqrt2 - 1f) * dz : dz + (Sqrt2 - 1f) * dx);
    }

    /// <summary>String pulling: from each corner, go straight to the farthest cell centre still in sight.
    /// <paramref name="endHidden"/> says the caller already found the end out of the start's sight, so that
    /// longest and dearest line is not walked again.</summary>
    private void Pull(Vector3 start, Vector3 end, NavMeshPath path, bool endHidden)
    {
        Vector3 anchor = start;
        int i = 0;
        while (i < cells.Count)
        {
            int far = i;
            int top = i == 0 && endHidden ? cells.Count - 2 : cells.Count - 1;
            for (int j = top; j > i; j--)
            {
                if (grid.LineWalkable(anchor, j == cells.Count - 1 ? end : grid.CellCentre(cells[j]))) { far = j; break; }
            }
            if (far == cells.Count - 1)
            {
                path.Corners.Add(end);
                return;
            }
            anchor = grid.CellCentre(cells[far]);
            path.Corners.Add(anchor);
            i = far + 1;
        }
        path.Corners.Add(end);
    }
}

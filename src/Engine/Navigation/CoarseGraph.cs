namespace Engine.Navigation;

/// <summary>
/// A coarse layer over the grid for long paths: blocks of <see cref="Factor"/> × <see cref="Factor"/> cells, each
/// stood for by its walkable cell nearest the block's centre, linked to a neighbouring block when a straight walk
/// joins their cells. A search over the blocks is many times cheaper than over the cells; where it cannot help (a
/// passage narrower than a block) the fine search takes over.
/// </summary>
internal sealed class CoarseGraph
{
    public const int Factor = 4;
    private const float Sqrt2 = 1.41421356f;
    private readonly NavGrid grid;
    private readonly int width, depth;
    private readonly int[] rep;
    private readonly byte[] links;
    private readonly float[] g;
    private readonly int[] parent, stamp, closed;
    private readonly NodeHeap heap;
    private int generation;

    public CoarseGraph(NavGrid grid)
    {
        this.grid = grid;
        width = (grid.Width + Factor - 1) / Factor;
        depth = (grid.Depth + Factor - 1) / Factor;
        int n = width * depth;
        rep = new int[n];
        links = new byte[n];
        g = new float[n];
        parent = new int[n];
        stamp = new int[n];
        closed = new int[n];
        heap = new NodeHeap(Math.Min(n, 4096));
        for (int b = 0; b < n; b++) rep[b] = Representative(b % width, b / width);
        for (int b = 0; b < n; b++)
        {
            if (rep[b] < 0) continue;
            int bx = b % width, bz = b / width;
            byte bits = 0;
            for (int k = 0; k < 8; k++)
            {
                var (dx, dz) = NavGrid.Offsets[k];
                int nx = bx + dx, nz = bz + dz;
                if (nx < 0 || nz < 0 || nx >= width || nz >= depth) continue;
                int o = rep[nx + nz * width];
                if (o >= 0 && grid.LineWalkable(grid.CellCentre(rep[b]), grid.CellCentre(o))) bits |= (byte)(1 << k);
            }
            links[b] = bits;
        }
    }

    private int Representative(int bx, int bz)
    {
        int best = -1;
        float bestD = float.MaxValue;
        float cx = (bx + 0.5f) * Factor, cz = (bz + 0.5f) * Factor;
        for (int z = bz * Factor; z < Math.Min(grid.Depth, (bz + 1) * Factor); z++)
        for (int x = bx * Factor; x < Math.Min(grid.Width, (bx + 1) * Factor); x++)
        {
            int c = x + z * grid.Width;
            if (!grid.Walkable[c]) continue;
            float d = (x + 0.5f - cx) * (x + 0.5f - cx) + (z + 0.5f - cz) * (z + 0.5f - cz);
            if (d < bestD) { bestD = d; best = c; }
        }
        return best;
    }

    private int BlockOf(int cell) => cell % grid.Width / Factor + cell / grid.Width / Factor * width;

    /// <summary>Fills <paramref name="cells"/> with the cells a path from <paramref name="start"/> to
    /// <paramref name="goal"/> passes (block representatives, then the goal), each in straight sight of the next;
    /// false when the blocks cannot carry this path.</summary>
    public bool TryPath(System.Numerics.Vector3 startPoint, int start, System.Numerics.Vector3 goalPoint, int goal, List<int> cells)
    {
        int from = BlockOf(start), to = BlockOf(goal);
        if (rep[from] < 0 || rep[to] < 0) return false;
        if (!grid.LineWalkable(startPoint, grid.CellCentre(rep[from])) || !grid.LineWalkable(grid.CellCentre(rep[to]), goalPoint)) return false;
        if (!Search(from, to)) return false;
        cells.Clear();
        cells.Add(goal);
        for (int b = to; ; b = parent[b])
        {
            cells.Add(rep[b]);
            if (b == from) break;
        }
        cells.Reverse();
        return true;
    }

    private bool Search(int from, int to)
    {
        if (++generation == int.MaxValue) { Array.Clear(stamp); Array.Clear(closed); generation = 1; }
        int tx = to % width, tz = to / width;
        heap.Clear();
        g[from] = 0f;
        parent[from] = from;
        stamp[from] = generation;
        heap.Push(from, Estimate(from % width - tx, from / width - tz));
        while (heap.Count > 0)
        {
            int b = heap.Pop();
            if (closed[b] == generation) continue;
            closed[b] = generation;
            if (b == to) return true;
            int bits = links[b];
            int bx = b % width, bz = b / width;
            float gb = g[b];
            for (int k = 0; k < 8; k++)
            {
                if ((bits & (1 << k)) == 0) continue;
                var (dx, dz) = NavGrid.Offsets[k];
                int o = b + dx + dz * width;
                if (closed[o] == generation) continue;
                float ng = gb + (k >= 4 ? Sqrt2 : 1f);
                if (stamp[o] == generation && ng >= g[o]) continue;
                stamp[o] = generation;
                g[o] = ng;
                parent[o] = b;
                heap.Push(o, ng + Estimate(bx + dx - tx, bz + dz - tz));
            }
        }
        return false;
    }

    private static float Estimate(int dx, int dz)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        return 1.5f * (dx > dz ? dx + (Sqrt2 - 1f) * dz : dz + (Sqrt2 - 1f) * dx);
    }
}

using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The navigation mesh as a walkable height grid: each cell has a ground height, a walkable flag (ground within
/// the slope limit, the agent radius clear of walls and drops) and a region number (cells that reach each other
/// share it). Neighbouring cells connect when both are walkable and their heights differ by no more than the
/// climb height; a diagonal also needs both cells beside it.
/// </summary>
public sealed class NavGrid
{
    internal NavGrid(Vector3 origin, int width, int depth, float cellSize, float maxClimb)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        MaxClimb = maxClimb;
        Heights = new float[width * depth];
        Walkable = new bool[width * depth];
        Regions = new int[width * depth];
        Links = new byte[width * depth];
    }

    // Bit k set when the cell connects to its neighbour in direction k (see Offsets): filled once at build time
    // so searches and line checks test a bit instead of heights and side cells.
    internal byte[] Links { get; }

    internal static readonly (int Dx, int Dz)[] Offsets = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (-1, 1), (1, -1), (-1, -1)];

    internal static int Direction(int dx, int dz) => (dx, dz) switch
    {
        (1, 0) => 0, (-1, 0) => 1, (0, 1) => 2, (0, -1) => 3, (1, 1) => 4, (-1, 1) => 5, (1, -1) => 6, (-1, -1) => 7, _ => -1,
    };

    /// <summary>Fills <see cref="Links"/> from the heights and walkable flags.</summary>
    internal void ComputeLinks()
    {
        for (int z = 0; z < Depth; z++)
        for (int x = 0; x < Width; x++)
        {
            int c = x + z * Width;
            byte bits = 0;
            if (Walkable[c])
                for (int k = 0; k < 8; k++)
                {
                    int nx = x + Offsets[k].Dx, nz = z + Offsets[k].Dz;
                    if (nx >= 0 && nz >= 0 && nx < Width && nz < Depth && ConnectedSlow(c, nx + nz * Width)) bits |= (byte)(1 << k);
                }
            Links[c] = bits;
        }
    }

    /// <summary>World position of the corner of cell (0, 0) (its y is unused).</summary>
    public Vector3 Origin { get; }

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; }

    /// <summary>Size of a cell.</summary>
    public float CellSize { get; }

    /// <summary>Largest height step between connected cells.</summary>
    public float MaxClimb { get; }

    internal float[] Heights { get; }
    internal bool[] Walkable { get; }
    internal int[] Regions { get; }

    /// <summary>Number of walkable cells.</summary>
    public int WalkableCount { get; internal set; }

    /// <summary>The cell holding a world position, or -1 outside the grid.</summary>
    public int CellAt(Vector3 p)
    {
        int x = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        int z = (int)MathF.Floor((p.Z - Origin.Z) / CellSize);
        return x < 0 || z < 0 || x >= Width || z >= Depth ? -1 : x + z * Width;
    }

    /// <summary>The centre of a cell on its ground.</summary>
    public Vector3 CellCentre(int cell)
    {
        int x = cell % Width, z = cell / Width;
        return new Vector3(Origin.X + (x + 0.5f) * CellSize, Heights[cell], Origin.Z + (z + 0.5f) * CellSize);
    }

    /// <summary>True when the cell is walkable.</summary>
    public bool IsWalkable(int cell) => cell >= 0 && Walkable[cell];

    /// <summary>True when an agent can walk from cell <paramref name="a"/> to its neighbour <paramref name="b"/>.</summary>
    public bool Connected(int a, int b)
    {
        if (a < 0 || b < 0) return false;
        int k = Direction(b % Width - a % Width, b / Width - a / Width);
        return k >= 0 && (Links[a] & (1 << k)) != 0;
    }

    private bool ConnectedSlow(int a, int b)
    {
        if (a < 0 || b < 0 || !Walkable[a] || !Walkable[b]) return false;
        if (MathF.Abs(Heights[a] - Heights[b]) > MaxClimb) return false;
        int ax = a % Width, az = a / Width, bx = b % Width, bz = b / Width;
        int dx = bx - ax, dz = bz - az;
        if (dx == 0 || dz == 0) return true;
        int side1 = ax + dx + az * Width, side2 = ax + (az + dz) * Width;
        return Walkable[side1] && Walkable[side2]
               && MathF.Abs(Heights[a] - Heights[side1]) <= MaxClimb && MathF.Abs(Heights[a] - Heights[side2]) <= MaxClimb;
    }

    /// <summary>The ground height under a world position, blended between the cell and its neighbours.</summary>
    public float HeightAt(Vector3 p, float fallback)
    {
        float fx = (p.X - Origin.X) / CellSize - 0.5f, fz = (p.Z - Origin.Z) / CellSize - 0.5f;
        int x0 = (int)MathF.Floor(fx), z0 = (int)MathF.Floor(fz);
        float u = fx - x0, v = fz - z0;
        int home = CellAt(p);
        if (home < 0 || !Walkable[home]) return fallback;
        float h = Heights[home];
        float sum = 0f, weight = 0f;
        for (int j = 0; j < 2; j++)
        for (int i = 0; i < 2; i++)
        {
            int cx = x0 + i, cz = z0 + j;
            if (cx < 0 || cz < 0 || cx >= Width || cz >= Depth) continue;
            int c = cx + cz * Width;
            if (!Walkable[c] || MathF.Abs(Heights[c] - h) > MaxClimb) continue;
            float w = (i == 0 ? 1f - u : u) * (j == 0 ? 1f - v : v);
            sum += Heights[c] * w;
            weight += w;
        }
        return weight > 1e-6f ? sum / weight : h;
    }

    private bool InGrid(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    /// <summary>
    /// True when an agent can walk the straight line from <paramref name="a"/> to <paramref name="b"/> without
    /// leaving connected walkable cells (every cell the line touches is checked).
    /// </summary>
    public bool LineWalkable(Vector3 a, Vector3 b)
    {
        // The cells as CellAt finds them, from the same grid coordinates the walk starts from.
        float ox = (a.X - Origin.X) / CellSize, oz = (a.Z - Origin.Z) / CellSize;
        int x = (int)MathF.Floor(ox), z = (int)MathF.Floor(oz);
        int ex = (int)MathF.Floor((b.X - Origin.X) / CellSize), ez = (int)MathF.Floor((b.Z - Origin.Z) / CellSize);
        int w = Width;
        if (!InGrid(x, z) || !InGrid(ex, ez)) return false;
        int cell = x + z * w, end = ex + ez * w;
        if (!Walkable[cell] || !Walkable[end]) return false;
        if (Regions[cell] != Regions[end]) return false;
        float dx = (b.X - a.X) / CellSize, dz = (b.Z - a.Z) / CellSize;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tMaxX = sx == 0 ? float.MaxValue : ((x + (sx > 0 ? 1 : 0)) - ox) / dx;
        float tMaxZ = sz == 0 ? float.MaxValue : ((z + (sz > 0 ? 1 : 0)) - oz) / dz;
        float tDx = sx == 0 ? float.MaxValue : MathF.Abs(1f / dx), tDz = sz == 0 ? float.MaxValue : MathF.Abs(1f / dz);
        // The walk only ever steps one way along each axis, so the link bit of each step is known up front
        // (a set bit also means the neighbour lies inside the grid).
        int bitX = 1 << (sx > 0 ? 0 : 1), bitZ = 1 << (sz > 0 ? 2 : 3);
        int bitXz = 1 << (sx > 0 ? (sz > 0 ? 4 : 6) : (sz > 0 ? 5 : 7));
        int stepX = sx, stepZ = sz * w;
        var links = Links;
        int c = cell;
        int guard = 2 * (Width + Depth) + 4;
        while (MathF.Min(tMaxX, tMaxZ) < 1f - 1e-6f && guard-- > 0)
        {
            int l = links[c];
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner exactly: both side cells must be passable.
                if ((l & bitX) == 0 || (l & bitZ) == 0 || (l & bitXz) == 0) return false;
                x += sx; z += sz; c += stepX + stepZ; tMaxX += tDx; tMaxZ += tDz;
            }
            else if (tMaxX < tMaxZ)
            {
                if ((l & bitX) == 0) return false;
                x += sx; c += stepX; tMaxX += tDx;
            }
            else
            {
                if ((l & bitZ) == 0) return false;
                z += sz; c += stepZ; tMaxZ += tDz;
            }
        }
        // The end point may sit on a cell boundary, in the neighbour of where the walk stopped.
        if (c != end && (Math.Abs(ex - x) > 1 || Math.Abs(ez - z) > 1 || !Connected(c, end))) return false;
        return true;
    }
}

using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Terrain heights on a regular grid: <see cref="SamplesX"/> × <see cref="SamplesZ"/> samples, <see cref="CellSize"/>
/// apart, the first at <see cref="Origin"/> (x and z; heights add to its y). Between samples the surface is the
/// two triangles of each cell, exactly as the terrain mesh draws it.
/// </summary>
public sealed class HeightMap
{
    private readonly float[] heights;

    public HeightMap(int samplesX, int samplesZ, float cellSize, Vector3 origin)
    {
        if (samplesX < 2 || samplesZ < 2) throw new ArgumentOutOfRangeException(nameof(samplesX), "A height map needs at least 2 × 2 samples.");
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "The cell size must be positive.");
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        CellSize = cellSize;
        Origin = origin;
        heights = new float[samplesX * samplesZ];
    }

    /// <summary>A height map filled from a function of the sample's world x and z.</summary>
    public static HeightMap FromFunction(int samplesX, int samplesZ, float cellSize, Vector3 origin, Func<float, float, float> height)
    {
        var map = new HeightMap(samplesX, samplesZ, cellSize, origin);
        for (int z = 0; z < samplesZ; z++)
            for (int x = 0; x < samplesX; x++)
                map[x, z] = height(origin.X + x * cellSize, origin.Z + z * cellSize);
        return map;
    }

    public int SamplesX { get; }
    public int SamplesZ { get; }
    public float CellSize { get; }
    public Vector3 Origin { get; }

    /// <summary>Size of the covered area along x and z.</summary>
    public Vector2 Size => new((SamplesX - 1) * CellSize, (SamplesZ - 1) * CellSize);

    /// <summary>The height (above <see cref="Origin"/>.Y) of one sample.</summary>
    public float this[int x, int z]
    {
        get => heights[z * SamplesX + x];
        set => heights[z * SamplesX + x] = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>The world position of a sample.</summary>
    public Vector3 SamplePosition(int x, int z) => new(Origin.X + x * CellSize, Origin.Y + this[x, z], Origin.Z + z * CellSize);

    /// <summary>The world height of the surface at world (x, z), clamped to the edges.</summary>
    public float HeightAt(float worldX, float worldZ)
    {
        float fx = Math.Clamp((worldX - Origin.X) / CellSize, 0f, SamplesX - 1.0001f);
        float fz = Math.Clamp((worldZ - Origin.Z) / CellSize, 0f, SamplesZ - 1.0001f);
        int x = (int)fx, z = (int)fz;
        float u = fx - x, v = fz - z;
        float h00 = this[x, z], h10 = this[x + 1, z], h01 = this[x, z + 1], h11 = this[x + 1, z + 1];
        // Cells split along the (0,0)-(1,1) diagonal, as the mesh is built.
        float h = u >= v ? h00 + (h10 - h00) * u + (h11 - h10) * v : h00 + (h01 - h00) * v + (h11 - h01) * u;
        return Origin.Y + h;
    }

    /// <summary>The surface normal at world (x, z) from the neighbouring heights.</summary>
    public Vector3 NormalAt(float worldX, float worldZ)
    {
        float e = CellSize;
        float dx = HeightAt(worldX + e, worldZ) - HeightAt(worldX - e, worldZ);
        float dz = HeightAt(worldX, worldZ + e) - HeightAt(worldX, worldZ - e);
        return Vector3.Normalize(new Vector3(-dx, 2f * e, -dz));
    }
}

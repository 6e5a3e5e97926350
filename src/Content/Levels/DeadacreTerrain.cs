using Engine.Mathematics;

namespace Content.Levels;

/// <summary>The land of Deadacre: a flat meadow round the spawn markers, rolling hills beyond, and a rock wall
/// to the east that is far too steep to climb.</summary>
public static class DeadacreTerrain
{
    /// <summary>Metres across the square map.</summary>
    public const float Size = 400f;
    /// <summary>Metres between height samples.</summary>
    public const float Cell = 2f;
    /// <summary>Radius round the origin that stays flat.</summary>
    public const float FlatRadius = 22f;
    /// <summary>Where the rock wall starts rising (x) and how far it runs north and south (|z|).</summary>
    public const float WallX = 70f, WallHalfLength = 60f;
    /// <summary>Height the wall climbs over <see cref="WallRun"/> metres.</summary>
    public const float WallRise = 14f, WallRun = 6f;

    /// <summary>Height of the land at a point.</summary>
    public static float Height(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        float blend = Mathx.Clamp01((r - FlatRadius) / 30f);
        float hills = 5f * MathF.Sin(x * 0.028f + 0.7f) * MathF.Cos(z * 0.024f) + 2.2f * MathF.Sin((x + z) * 0.06f)
            + 0.6f * MathF.Cos(x * 0.19f - z * 0.13f);
        float h = (hills + 3f) * blend * blend;
        float along = Mathx.Clamp01((WallHalfLength - MathF.Abs(z)) / 8f);
        float wall = WallRise * SmoothStep((x - WallX) / WallRun) * along;
        return h + wall;
    }

    private static float SmoothStep(float t)
    {
        t = Mathx.Clamp01(t);
        return t * t * (3f - 2f * t);
    }
}

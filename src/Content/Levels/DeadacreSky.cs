using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Environment;

namespace Content.Levels;

/// <summary>Dead Acre's day: a twenty-minute day that starts at dawn (time 0), is noon at 0.25, dusk at 0.5 and
/// night from about 0.6 until the pre-dawn glow; the sun turns with it.</summary>
public static class DeadacreSky
{
    /// <summary>Seconds of one day.</summary>
    public const float DayLength = 1200f;
    /// <summary>Time of day a new session starts at: mid-morning.</summary>
    public const float StartTime = 0.12f;

    /// <summary>Adds the sun and the day-night cycle to the scene being built.</summary>
    public static DayNightCycle Add(float startTime = StartTime)
    {
        // The sun turns about a tilted, turned axis, so noon light falls slanting and hills keep their shading.
        var pivot = new GameObject("Sun pivot");
        pivot.Transform.LocalRotation = Rotations.Euler(0f, -35f, 28f);
        var sun = new GameObject("Sun", pivot.Transform);
        var cycle = new GameObject("Day and night").AddComponent<DayNightCycle>();
        cycle.DirectionLight = sun;
        cycle.TimePerDay = DayLength;
        // Steps of three seconds eased over a few frames: smooth to the eye, and stopped by a pause.
        cycle.MaxFade = 400f;
        cycle.FadeOnTime = true;
        cycle.LightRotation = true;
        cycle.Timer = startTime;
        cycle.SkyColors = Gradient("Dead Acre sky",
            (0.00f, new Color(0.86f, 0.64f, 0.52f)), (0.07f, new Color(0.80f, 0.82f, 0.86f)),
            (0.25f, new Color(0.78f, 0.84f, 0.91f)), (0.43f, new Color(0.80f, 0.80f, 0.82f)),
            (0.50f, new Color(0.82f, 0.50f, 0.34f)), (0.56f, new Color(0.24f, 0.20f, 0.32f)),
            (0.63f, new Color(0.04f, 0.05f, 0.10f)), (0.92f, new Color(0.04f, 0.05f, 0.10f)),
            (0.97f, new Color(0.32f, 0.26f, 0.36f)), (1.00f, new Color(0.86f, 0.64f, 0.52f)));
        cycle.LightColor = Gradient("Dead Acre sun",
            (0.00f, new Color(1f, 0.55f, 0.30f)), (0.08f, new Color(1f, 0.90f, 0.75f)),
            (0.25f, new Color(1f, 0.96f, 0.88f)), (0.42f, new Color(1f, 0.90f, 0.75f)),
            (0.50f, new Color(1f, 0.48f, 0.24f)), (0.54f, Color.Black), (0.96f, Color.Black),
            (1.00f, new Color(1f, 0.55f, 0.30f)));
        cycle.AmbientColor = Gradient("Dead Acre ambient",
            (0.00f, new Color(0.36f, 0.30f, 0.32f)), (0.10f, new Color(0.40f, 0.42f, 0.48f)),
            (0.25f, new Color(0.42f, 0.44f, 0.50f)), (0.42f, new Color(0.42f, 0.43f, 0.48f)),
            (0.50f, new Color(0.36f, 0.28f, 0.28f)), (0.58f, new Color(0.12f, 0.12f, 0.20f)),
            // Moonlight: dark, yet the ground and a foe stay readable.
            (0.65f, new Color(0.11f, 0.12f, 0.20f)), (0.92f, new Color(0.11f, 0.12f, 0.20f)),
            (0.97f, new Color(0.16f, 0.14f, 0.20f)), (1.00f, new Color(0.36f, 0.30f, 0.32f)));
        return cycle;
    }

    // One row of 128 pixels interpolated between keys (position 0..1, colour), keys in rising order.
    private static Texture Gradient(string name, params (float At, Color Color)[] keys)
    {
        const int width = 128;
        var colors = new Color[width];
        int k = 0;
        for (int x = 0; x < width; x++)
        {
            float u = (x + 0.5f) / width;
            while (k < keys.Length - 2 && u > keys[k + 1].At) k++;
            var (a, b) = (keys[k], keys[k + 1]);
            colors[x] = Color.Lerp(a.Color, b.Color, Mathx.Clamp01((u - a.At) / (b.At - a.At)));
        }
        return Texture.FromColors(width, 1, colors, name);
    }
}

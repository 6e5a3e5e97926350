using Engine.Mathematics;
using Engine.Rendering;

namespace Content.Textures;

/// <summary>Paints small pictures from code (icons, crosshairs, overlays): a shader function gives the colour at
/// each point of the square (-1..1 on both axes, y up), or none for see-through; each pixel averages 4×4 samples,
/// so edges come out smooth.</summary>
public static class IconPainter
{
    private const int Samples = 4;

    /// <summary>A square picture of <paramref name="size"/> pixels.</summary>
    public static Texture Paint(int size, string name, Func<float, float, Color?> shade) => Paint(size, size, name, shade);

    /// <summary>A picture of <paramref name="width"/> × <paramref name="height"/> pixels; the shorter side spans -1..1.</summary>
    public static Texture Paint(int width, int height, string name, Func<float, float, Color?> shade)
    {
        var pixels = new Color[width * height];
        float unit = MathF.Min(width, height) / 2f;
        for (int py = 0; py < height; py++)
            for (int px = 0; px < width; px++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float x = (px + (sx + 0.5f) / Samples - width / 2f) / unit;
                        float y = (height / 2f - (py + (sy + 0.5f) / Samples)) / unit;
                        if (shade(x, y) is not { } c) continue;
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                pixels[py * width + px] = a > 0f ? new Color(r / a, g / a, b / a, a / (Samples * Samples)) : Color.Clear;
            }
        var texture = Texture.FromColors(width, height, pixels, name);
        texture.Filter = TextureFilter.Bilinear;
        return texture;
    }

    /// <summary>Distance from a point to the segment from (ax, ay) to (bx, by).</summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = x - ax - t * dx, ey = y - ay - t * dy;
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    /// <summary>Whether a point lies in the circle of radius <paramref name="r"/> about (cx, cy).</summary>
    public static bool InCircle(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
}

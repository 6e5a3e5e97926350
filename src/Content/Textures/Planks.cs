/*
 * Computes a 32 by 32 plank pattern pixel by pixel on first use and returns that same cached
 * texture afterwards.
 */
using Engine.Mathematics;
using Engine.Rendering;

namespace Content.Textures;

/// <summary>A small wooden-planks picture made from code (crates, doors, floors).</summary>
public static class Planks
{
    private static Texture? texture;

    public static Texture Texture => texture ??= Build();

    private static Texture Build()
    {
        const int size = 32;
        var pixels = new Color[size * size];
        var light = new Color(0.78f, 0.62f, 0.42f);
        var dark = new Color(0.62f, 0.47f, 0.30f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int plank = y / 8;
                // Each plank is 8 rows, the first of them seam, plus one seam column shifted per
                // plank: x = 0, 21, 10 and 31.
                bool seam = y % 8 == 0 || (x + plank * 11) % 32 == 0;
                // The sine is remapped to 0..1 to serve as the blend weight.
                float grain = 0.5f + 0.5f * MathF.Sin((x + plank * 5) * 0.7f + MathF.Sin(y * 0.9f) * 2f);
                pixels[y * size + x] = seam ? new Color(0.35f, 0.25f, 0.16f) : Color.Lerp(dark, light, grain);
            }
        return Texture.FromColors(size, size, pixels, "planks");
    }
}

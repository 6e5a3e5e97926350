using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI.Drawing;
using static Content.Textures.IconPainter;

namespace Content.UI;

/// <summary>The HUD's pictures, painted once from code: the crosshairs and the hit marker, the bar icons, the
/// damage vignette and the framed panel.</summary>
public static class HudArt
{
    private static readonly Color ink = new(0.05f, 0.05f, 0.06f, 0.75f);

    /// <summary>Four short strokes round a gap, with a dot in the middle; white with a dark edge so it reads on sky
    /// and on grass alike.</summary>
    public static Texture Crosshair { get; } = Paint(32, "crosshair", (x, y) =>
    {
        float d = MathF.Min(MathF.Min(Segment(x, y, 0.3f, 0f, 0.8f, 0f), Segment(x, y, -0.3f, 0f, -0.8f, 0f)),
            MathF.Min(Segment(x, y, 0f, 0.3f, 0f, 0.8f), Segment(x, y, 0f, -0.3f, 0f, -0.8f)));
        d = MathF.Min(d, MathF.Sqrt(x * x + y * y) - 0.04f);
        return Stroke(d, 0.07f, 0.15f, Color.White);
    });

    /// <summary>A thin ring with a centre dot and ticks outside it, for aiming down sights.</summary>
    public static Texture ZoomCrosshair { get; } = Paint(64, "zoom crosshair", (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        float d = MathF.Min(MathF.Abs(r - 0.5f), r - 0.02f);
        d = MathF.Min(d, MathF.Min(MathF.Min(Segment(x, y, 0.62f, 0f, 0.95f, 0f), Segment(x, y, -0.62f, 0f, -0.95f, 0f)),
            MathF.Min(Segment(x, y, 0f, 0.62f, 0f, 0.95f), Segment(x, y, 0f, -0.62f, 0f, -0.95f))));
        return Stroke(d, 0.025f, 0.06f, Color.White.WithAlpha(0.9f));
    });

    /// <summary>Four diagonal strokes: a landed hit.</summary>
    public static Texture HitMarker { get; } = Paint(32, "hit marker", (x, y) =>
    {
        float d = float.MaxValue;
        foreach (var (sx, sy) in new[] { (1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f) })
            d = MathF.Min(d, Segment(x, y, sx * 0.3f, sy * 0.3f, sx * 0.7f, sy * 0.7f));
        return Stroke(d, 0.08f, 0.16f, new Color(1f, 0.35f, 0.3f));
    });

    /// <summary>A heart, for health.</summary>
    public static Texture Heart { get; } = Paint(32, "heart", (x, y) =>
    {
        float hx = x * 1.2f, hy = y * 1.25f + 0.2f;
        float a = hx * hx + hy * hy - 1f;
        if (a * a * a - hx * hx * hy * hy * hy > 0f) return null;
        return InCircle(x, y, -0.35f, 0.3f, 0.18f) ? new Color(1f, 0.6f, 0.62f) : new Color(0.9f, 0.18f, 0.22f);
    });

    /// <summary>An apple with a leaf, for food.</summary>
    public static Texture Apple { get; } = Paint(32, "apple", (x, y) =>
    {
        if (Segment(x, y, 0f, 0.45f, 0.12f, 0.85f) < 0.08f) return new Color(0.45f, 0.3f, 0.15f);
        float lx = (x - 0.32f) * 0.8f + (y - 0.68f) * 0.6f, ly = -(x - 0.32f) * 0.6f + (y - 0.68f) * 0.8f;
        if (lx * lx / 0.07f + ly * ly / 0.015f <= 1f) return new Color(0.3f, 0.7f, 0.25f);
        if (!InCircle(x, y, -0.27f, -0.08f, 0.6f) && !InCircle(x, y, 0.27f, -0.08f, 0.6f)) return null;
        if (InCircle(x, y, 0f, 0.55f, 0.15f)) return null;
        return InCircle(x, y, -0.35f, 0.12f, 0.16f) ? new Color(0.8f, 1f, 0.6f) : new Color(0.5f, 0.82f, 0.28f);
    });

    /// <summary>A drop, for water.</summary>
    public static Texture Drop { get; } = Paint(32, "drop", (x, y) =>
    {
        bool inside = InCircle(x, y, 0f, -0.3f, 0.58f) || (y > -0.3f && y < 0.92f && MathF.Abs(x) <= 0.58f * (0.92f - y) / 1.22f);
        if (!inside) return null;
        return InCircle(x, y, -0.22f, -0.38f, 0.14f) ? new Color(0.8f, 0.92f, 1f) : new Color(0.3f, 0.62f, 1f);
    });

    /// <summary>A gold coin, for money.</summary>
    public static Texture Coin { get; } = Paint(32, "coin", (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r > 0.88f) return null;
        if (r > 0.72f) return new Color(0.78f, 0.55f, 0.12f);
        if (Segment(x, y, 0f, -0.42f, 0f, 0.42f) < 0.1f) return new Color(0.85f, 0.62f, 0.15f);
        return new Color(1f, 0.82f, 0.3f);
    });

    /// <summary>A skull, for kills.</summary>
    public static Texture Skull { get; } = Paint(32, "skull", (x, y) =>
    {
        bool head = InCircle(x, y, 0f, 0.18f, 0.7f) || (MathF.Abs(x) < 0.38f && y > -0.78f && y < 0f);
        if (!head) return null;
        if (InCircle(x, y, -0.27f, 0.08f, 0.17f) || InCircle(x, y, 0.27f, 0.08f, 0.17f)) return null;
        if (y < -0.18f && y > -0.34f && MathF.Abs(x) < 0.07f + (y + 0.18f) * -0.3f) return null;
        if (y < -0.5f && MathF.Abs(x) < 0.3f && MathF.Abs(x % 0.2f) < 0.03f) return null;
        return new Color(0.93f, 0.91f, 0.86f);
    });

    /// <summary>Red edges fading to a clear middle; tinted by the overlay's colour.</summary>
    public static Texture Vignette { get; } = Paint(160, 90, "damage vignette", (x, y) =>
    {
        float ex = x / 1.78f, r = MathF.Sqrt(ex * ex + y * y);
        float t = Math.Clamp((r - 0.45f) / 0.65f, 0f, 1f);
        return Color.White.WithAlpha(t * t * (3f - 2f * t));
    });

    /// <summary>A dark panel with a light edge, drawn sliced at any size.</summary>
    public static Sprite Panel { get; } = Framed(new Color(0.07f, 0.08f, 0.1f, 0.82f), new Color(0.5f, 0.52f, 0.56f, 0.55f));

    /// <summary>A button face with a light edge, drawn sliced.</summary>
    public static Sprite ButtonFace { get; } = Framed(new Color(0.2f, 0.22f, 0.26f, 0.95f), new Color(0.75f, 0.62f, 0.35f, 0.9f));

    // Inside the stroke the colour, just outside a dark edge, beyond nothing.
    private static Color? Stroke(float distance, float half, float edge, Color color)
        => distance < half ? color : distance < edge ? ink : null;

    private static Sprite Framed(Color fill, Color edge)
    {
        const int n = 12;
        var colors = new Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                colors[y * n + x] = x < 2 || y < 2 || x >= n - 2 || y >= n - 2 ? edge : fill;
        var t = Texture.FromColors(n, n, colors, "frame");
        t.Filter = TextureFilter.Point;
        return new Sprite(t, null, new RectOffset(3));
    }
}

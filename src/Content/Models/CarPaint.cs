using Engine.Mathematics;

namespace Content.Models;

/// <summary>The colours of one car body: its paint, the dark trim, bright metal, glass, the cab inside, and the
/// lamps. A burnt-out wreck is the same body in <see cref="Burnt"/>.</summary>
public readonly record struct CarPaint(Color Body, Color Trim, Color Metal, Color Glass, Color Inside, Color Lamp, Color TailLamp)
{
    /// <summary>The trim, metal, glass and lamps most cars share, with a body colour of their own.</summary>
    public static CarPaint Of(Color body) => new(body, new Color(0.12f, 0.12f, 0.13f), new Color(0.58f, 0.59f, 0.6f),
        new Color(0.16f, 0.22f, 0.28f), new Color(0.22f, 0.2f, 0.19f), new Color(1f, 0.95f, 0.72f), new Color(0.85f, 0.08f, 0.06f));

    /// <summary>Soot and rust: what is left after the fire.</summary>
    public static readonly CarPaint Burnt = new(new Color(0.17f, 0.14f, 0.12f), new Color(0.07f, 0.07f, 0.07f), new Color(0.3f, 0.22f, 0.16f),
        new Color(0.06f, 0.06f, 0.06f), new Color(0.09f, 0.08f, 0.07f), new Color(0.15f, 0.14f, 0.12f), new Color(0.15f, 0.1f, 0.09f));
}

/*
 * Implements the drawing calls of Painter2D by appending their arguments to lists, so tests can
 * inspect them without a window. Each list keeps its own call order, but the order between fills,
 * quads and clips is not recorded.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A painter that keeps what it was asked to draw.</summary>
internal sealed class RecordingPainter(int width = 1280, int height = 720) : Painter2D
{
    public readonly record struct Quad(Texture Texture, Rect Source, Rect Destination, Color Tint);

    public List<Quad> Quads { get; } = new();
    /// <summary>
    /// A null entry records that clipping was switched off.
    /// </summary>
    public List<Rect?> ClipsApplied { get; } = new();
    public List<(Rect Rect, Color Color)> Fills { get; } = new();

    public override int Width => width;
    public override int Height => height;

    public override void FillRect(Rect rect, Color color) => Fills.Add((rect, color));

    /// <summary>
    /// Lines leave no record, so a test cannot assert on them through this painter.
    /// </summary>
    public override void DrawLine(Vector2 from, Vector2 to, Color color, float thickness = 1f) { }

    public override void DrawTexture(Texture texture, Rect source, Rect destination, Color tint)
        => Quads.Add(new Quad(texture, source, destination, tint));

    protected override void ApplyClip(Rect? clip) => ClipsApplied.Add(clip);
}

using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Bench.UI;

/// <summary>A painter that only counts what it is asked to draw, so the benchmark measures the user-interface
/// pass and not a graphics driver.</summary>
internal sealed class CountingPainter(int width, int height) : Painter2D
{
    public int Calls;

    public override int Width => width;
    public override int Height => height;

    public override void FillRect(Rect rect, Color color) => Calls++;

    public override void DrawLine(Vector2 from, Vector2 to, Color color, float thickness = 1f) => Calls++;

    public override void DrawTexture(Texture texture, Rect source, Rect destination, Color tint) => Calls++;

    protected override void ApplyClip(Rect? clip) { }
}

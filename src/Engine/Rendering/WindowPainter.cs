/*
 * Draws rectangles, lines and textures into the raylib window. Each draw method drops input that
 * would show nothing, converts its colour through ToNative and passes the shape to raylib.
 * ApplyClip sets the scissor area that cuts later draws, so it has to run before them. The clip is
 * held by raylib, not in a field here.
 */
using System.Numerics;
using Engine.Mathematics;
using Raylib_cs;
using Color = Engine.Mathematics.Color;

namespace Engine.Rendering;

/// <summary>The painter of a desktop window: raylib's batched 2D drawing with scissor clipping.</summary>
internal sealed class WindowPainter : Painter2D
{
    public override int Width => Raylib.GetScreenWidth();
    public override int Height => Raylib.GetScreenHeight();

    public override void FillRect(Rect rect, Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A <= 0f) return;
        Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), ToNative(color));
    }

    public override void DrawLine(Vector2 from, Vector2 to, Color color, float thickness = 1f)
    {
        if (thickness <= 0f || color.A <= 0f) return;
        Raylib.DrawLineEx(from, to, thickness, ToNative(color));
    }

    public override void DrawTexture(Texture texture, Rect source, Rect destination, Color tint)
    {
        // Only a size of exactly zero is dropped; unlike in FillRect, a negative width or height
        // still reaches raylib.
        if (destination.Width == 0 || destination.Height == 0 || tint.A <= 0f) return;
        var gpu = texture.Gpu();
        Raylib.DrawTexturePro(gpu, new Rectangle(source.X, source.Y, source.Width, source.Height),
            new Rectangle(destination.X, destination.Y, destination.Width, destination.Height), Vector2.Zero, 0f, ToNative(tint));
    }

    protected override void ApplyClip(Rect? clip)
    {
        // Null means no clipping, so the scissor is switched off.
        if (clip is not { } c)
        {
            Raylib.EndScissorMode();
            return;
        }
        // Edges round outward to keep partly covered pixels: 10.4 to 20.2 becomes 10 to 21, a
        // width of 11.
        int x0 = (int)MathF.Floor(c.X), y0 = (int)MathF.Floor(c.Y);
        int x1 = (int)MathF.Ceiling(c.XMax), y1 = (int)MathF.Ceiling(c.YMax);
        // An inverted clip becomes an empty area instead of a negative size.
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    internal static Raylib_cs.Color ToNative(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}

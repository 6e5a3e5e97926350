using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI.Drawing;

/// <summary>
/// Nine-patch drawing: the corners of a picture keep their size, the edges stretch along one axis and the middle
/// along both. Shared by the retained images and the immediate-mode styles, so both slice the same way.
/// </summary>
public static class SlicedDrawing
{
    /// <summary>Draws <paramref name="source"/> of a texture into <paramref name="destination"/> with borders given
    /// in texture pixels, drawn at <paramref name="borderScale"/> screen pixels per texture pixel.</summary>
    public static void Draw(Painter2D painter, Texture texture, Rect source, RectOffset border, Rect destination, Color tint, float borderScale = 1f)
    {
        if (border == default)
        {
            painter.DrawTexture(texture, source, destination, tint);
            return;
        }
        float l = border.Left * borderScale, r = border.Right * borderScale, t = border.Top * borderScale, b = border.Bottom * borderScale;
        // Borders wider than the destination shrink in proportion, as a squeezed frame should.
        float fx = l + r > destination.Width && l + r > 0 ? destination.Width / (l + r) : 1f;
        float fy = t + b > destination.Height && t + b > 0 ? destination.Height / (t + b) : 1f;
        l *= fx; r *= fx; t *= fy; b *= fy;
        Span<float> dx = [destination.X, destination.X + l, destination.XMax - r, destination.XMax];
        Span<float> dy = [destination.Y, destination.Y + t, destination.YMax - b, destination.YMax];
        Span<float> sx = [source.X, source.X + border.Left, source.XMax - border.Right, source.XMax];
        Span<float> sy = [source.Y, source.Y + border.Top, source.YMax - border.Bottom, source.YMax];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var d = Rect.FromMinMax(dx[col], dy[row], dx[col + 1], dy[row + 1]);
                var s = Rect.FromMinMax(sx[col], sy[row], sx[col + 1], sy[row + 1]);
                if (d.Width > 0 && d.Height > 0 && s.Width > 0 && s.Height > 0) painter.DrawTexture(texture, s, d, tint);
            }
        }
    }
}

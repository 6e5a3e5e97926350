using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Draws 2D shapes, pictures and text on the screen, in pixels from the top-left corner (y grows downward), in the
/// order called; later drawing covers earlier. Reached through <see cref="Graphics.Painter"/> (or
/// <see cref="RenderSystem.Painter"/>) while the World draws its GUI; a World without a window has none.
/// Clipping: <see cref="PushClip"/> limits drawing to a rectangle (intersected with the current one) until the
/// matching <see cref="PopClip"/>. Subclass it to record drawing in tests.
/// </summary>
public abstract class Painter2D
{
    private readonly List<Rect> clips = new();

    /// <summary>Width of the drawing surface in pixels.</summary>
    public abstract int Width { get; }

    /// <summary>Height of the drawing surface in pixels.</summary>
    public abstract int Height { get; }

    /// <summary>The rectangle drawing is limited to (the whole surface when no clip is pushed).</summary>
    public Rect Clip => clips.Count > 0 ? clips[^1] : new Rect(0, 0, Width, Height);

    /// <summary>Number of clips pushed and not yet popped.</summary>
    public int ClipDepth => clips.Count;

    /// <summary>Fills a rectangle with a colour (alpha blends).</summary>
    public abstract void FillRect(Rect rect, Color color);

    /// <summary>Draws a straight line of a thickness in pixels.</summary>
    public abstract void DrawLine(Vector2 from, Vector2 to, Color color, float thickness = 1f);

    /// <summary>Draws the <paramref name="source"/> part (pixels of the texture, from its top-left) of a texture
    /// stretched over <paramref name="destination"/>, multiplied by <paramref name="tint"/>.</summary>
    public abstract void DrawTexture(Texture texture, Rect source, Rect destination, Color tint);

    /// <summary>Tells the backend the clip changed (null: no clip).</summary>
    protected abstract void ApplyClip(Rect? clip);

    /// <summary>Draws a whole texture stretched over a rectangle.</summary>
    public void DrawTexture(Texture texture, Rect destination, Color tint)
        => DrawTexture(texture, new Rect(0, 0, texture.Width, texture.Height), destination, tint);

    /// <summary>Draws a rectangle's outline inside its edges.</summary>
    public void DrawRect(Rect rect, Color color, float thickness = 1f)
    {
        float t = MathF.Min(thickness, MathF.Min(rect.Width, rect.Height) / 2f);
        if (t <= 0f) return;
        FillRect(new Rect(rect.X, rect.Y, rect.Width, t), color);
        FillRect(new Rect(rect.X, rect.YMax - t, rect.Width, t), color);
        FillRect(new Rect(rect.X, rect.Y + t, t, rect.Height - 2 * t), color);
        FillRect(new Rect(rect.XMax - t, rect.Y + t, t, rect.Height - 2 * t), color);
    }

    /// <summary>
    /// Draws text with its first line's top-left corner at <paramref name="position"/> (rounded to whole pixels),
    /// laid out as <see cref="Font.Measure"/> measures it.
    /// </summary>
    public void DrawText(Font font, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        if (text.IsEmpty || color.A <= 0f) return;
        var set = font.Glyphs(size);
        var atlas = set.Atlas();
        int left = (int)MathF.Round(position.X), x = left, y = (int)MathF.Round(position.Y);
        int lineHeight = font.LineHeight(size);
        for (int i = 0; i < text.Length;)
        {
            var step = TextLayout.Next(set, text, ref i, out int index, out int advance);
            if (step == TextStep.Newline)
            {
                x = left;
                y += lineHeight;
                continue;
            }
            if (step == TextStep.Glyph)
            {
                var g = set[index];
                if (g.HasInk)
                    DrawTexture(atlas, new Rect(g.AtlasX, g.AtlasY, g.Width, g.Height), new Rect(x + g.OffsetX, y + g.OffsetY, g.Width, g.Height), color);
            }
            x += advance;
        }
    }

    /// <summary>Draws a string (see the span overload).</summary>
    public void DrawText(Font font, string text, Vector2 position, float size, Color color)
        => DrawText(font, text.AsSpan(), position, size, color);

    /// <summary>Limits drawing to a rectangle (within the current clip) until <see cref="PopClip"/>.</summary>
    public void PushClip(Rect rect)
    {
        var clip = Clip.Intersect(rect);
        clips.Add(clip);
        ApplyClip(clip);
    }

    /// <summary>Restores the clip that was current before the last <see cref="PushClip"/>.</summary>
    public void PopClip()
    {
        if (clips.Count == 0) throw new InvalidOperationException("PopClip without a matching PushClip.");
        clips.RemoveAt(clips.Count - 1);
        ApplyClip(clips.Count > 0 ? clips[^1] : null);
    }

    /// <summary>Starts a frame's drawing with no clip; returns how many clips the last frame left pushed.</summary>
    public int BeginFrame()
    {
        int left = clips.Count;
        if (left > 0)
        {
            clips.Clear();
            ApplyClip(null);
        }
        return left;
    }
}

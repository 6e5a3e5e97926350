using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI.Drawing;

namespace Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple,
    /// <summary>Corners kept, edges and middle stretched (see <see cref="Sprite.Border"/>).</summary>
    Sliced,
    /// <summary>Only <see cref="Image.FillAmount"/> of the picture is shown (bars).</summary>
    Filled,
}

/// <summary>The direction a filled image grows in.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
}

/// <summary>A picture or a plain colour in a rectangle: backgrounds, icons, frames, bars.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; without one the rectangle is filled with the colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How the picture fills the rectangle.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Direction of a filled image.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Shown part of a filled image, 0..1.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Keeps the picture's proportions inside the rectangle (centred).</summary>
    public bool PreserveAspect { get; set; }

    public override float PreferredWidth => Sprite?.Width ?? 0f;
    public override float PreferredHeight => Sprite?.Height ?? 0f;

    protected internal override void Draw(Painter2D painter, in UiDrawArgs args)
    {
        var color = DrawColor(args);
        if (color.A <= 0f) return;
        var dest = args.ScreenRect;
        var source = Sprite?.Region ?? default;
        if (PreserveAspect && Sprite is { Width: > 0, Height: > 0 } s) dest = Fit(dest, s.Width / s.Height);
        if (Type == ImageType.Filled)
        {
            float f = float.IsFinite(FillAmount) ? Math.Clamp(FillAmount, 0f, 1f) : 0f;
            if (f <= 0f) return;
            (dest, source) = Cut(dest, source, f);
        }
        if (Sprite is null) painter.FillRect(dest, color);
        else if (Type == ImageType.Sliced) SlicedDrawing.Draw(painter, Sprite.Texture, source, Sprite.Border, dest, color, args.Scale.X);
        else painter.DrawTexture(Sprite.Texture, source, dest, color);
    }

    // Screen rectangles run top-down while "bottom" fills grow upward, hence the flipped vertical cases.
    private (Rect Dest, Rect Source) Cut(Rect d, Rect s, float f)
    {
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = d.Width * f, sw = s.Width * f;
            return FillOrigin == 0
                ? (new Rect(d.X, d.Y, w, d.Height), new Rect(s.X, s.Y, sw, s.Height))
                : (new Rect(d.XMax - w, d.Y, w, d.Height), new Rect(s.XMax - sw, s.Y, sw, s.Height));
        }
        float h = d.Height * f, sh = s.Height * f;
        return FillOrigin == 0
            ? (new Rect(d.X, d.YMax - h, d.Width, h), new Rect(s.X, s.YMax - sh, s.Width, sh))
            : (new Rect(d.X, d.Y, d.Width, h), new Rect(s.X, s.Y, s.Width, sh));
    }

    private static Rect Fit(Rect r, float aspect)
    {
        if (r.Width / MathF.Max(r.Height, 0.0001f) > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
    }
}

using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI.Typesetting;

namespace Engine.UI;

/// <summary>
/// A text in a rectangle: size, colour, alignment, wrapping and overflow, and colour markup
/// (<c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c>, <c>&lt;color=name&gt;</c>; malformed markup shows as written).
/// It is laid out at the pixel size it is drawn at (font size × canvas scale), with the font's own glyph metrics,
/// so headless layout and hit testing match the window exactly. The layout is kept until the text, the size or
/// the rectangle changes.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextBlock layout = new();
    private readonly TextBlock measure = new();
    private Vector2 drawnAt;

    /// <summary>The text shown (markup included).</summary>
    public string Value { get; set; } = "";

    /// <summary>The font; null uses the game's default typeface.</summary>
    public Font? Font { get; set; }

    /// <summary>Size in canvas units (pixels at scale 1).</summary>
    public float FontSize { get; set; } = 14f;

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Lines wider than the rectangle wrap or run past it.</summary>
    public HorizontalOverflow HorizontalOverflow { get; set; } = HorizontalOverflow.Wrap;

    /// <summary>Lines below the rectangle are dropped or shown.</summary>
    public VerticalOverflow VerticalOverflow { get; set; } = VerticalOverflow.Truncate;

    /// <summary>Whether colour markup is read (off: shown as written).</summary>
    public bool SupportRichText { get; set; } = true;

    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The font drawn with.</summary>
    public Font UsedFont => Font ?? Font.Default;

    /// <summary>The layout of the last draw (pixels from <see cref="LayoutOrigin"/>).</summary>
    public TextBlock Layout => layout;

    /// <summary>Screen pixel (from the top-left) where the last layout was drawn.</summary>
    public Vector2 LayoutOrigin => drawnAt;

    public override float PreferredWidth
    {
        get
        {
            measure.Update(Value, new TextSettings(UsedFont, FontSize, 0f, 0f, TextAnchor.UpperLeft, HorizontalOverflow.Overflow,
                VerticalOverflow.Overflow, SupportRichText, LineSpacing));
            return measure.Width;
        }
    }

    public override float PreferredHeight
    {
        get
        {
            float width = HorizontalOverflow == HorizontalOverflow.Wrap ? RectTransform.Rect.Width : 0f;
            measure.Update(Value, new TextSettings(UsedFont, FontSize, width, 0f, TextAnchor.UpperLeft, HorizontalOverflow,
                VerticalOverflow.Overflow, SupportRichText, LineSpacing));
            return measure.Height;
        }
    }

    /// <summary>Lays the text out for a screen rectangle and scale (what drawing does; also for hit tests).</summary>
    public void LayOut(Rect screenRect, float scale)
    {
        layout.Update(Value ?? "", new TextSettings(UsedFont, FontSize * scale, screenRect.Width, screenRect.Height, Alignment,
            HorizontalOverflow, VerticalOverflow, SupportRichText, LineSpacing));
        drawnAt = new Vector2(MathF.Round(screenRect.X), MathF.Round(screenRect.Y));
    }

    protected internal override void Draw(Painter2D painter, in UiDrawArgs args)
    {
        LayOut(args.ScreenRect, args.Scale.Y);
        layout.Draw(painter, drawnAt, DrawColor(args));
    }
}

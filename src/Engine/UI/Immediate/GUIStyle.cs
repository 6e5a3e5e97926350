using System.Numerics;
using Engine.Rendering;
using Engine.UI.Drawing;
using Engine.UI.Typesetting;

namespace Engine.UI.Immediate;

/// <summary>
/// How an immediate-mode control looks: backgrounds and text colours per state, border (for sliced
/// backgrounds), padding, font and size, alignment, wrapping and clipping.
/// </summary>
public sealed class GUIStyle
{
    public GUIStyle() { }

    /// <summary>A copy of another style (its states copied too).</summary>
    public GUIStyle(GUIStyle other)
    {
        Name = other.Name;
        Normal = Copy(other.Normal); Hover = Copy(other.Hover); Active = Copy(other.Active); Focused = Copy(other.Focused);
        OnNormal = Copy(other.OnNormal); OnHover = Copy(other.OnHover); OnActive = Copy(other.OnActive);
        Border = other.Border; Padding = other.Padding; Margin = other.Margin; Font = other.Font; FontSize = other.FontSize;
        Alignment = other.Alignment; WordWrap = other.WordWrap; RichText = other.RichText; Clipping = other.Clipping;
        FixedWidth = other.FixedWidth; FixedHeight = other.FixedHeight;
    }

    private static GUIStyleState Copy(GUIStyleState s) => new() { Background = s.Background, TextColor = s.TextColor };

    /// <summary>The style's name (skins find custom styles by it).</summary>
    public string Name { get; set; } = "";

    public GUIStyleState Normal { get; set; } = new();
    public GUIStyleState Hover { get; set; } = new();
    public GUIStyleState Active { get; set; } = new();
    public GUIStyleState Focused { get; set; } = new();
    public GUIStyleState OnNormal { get; set; } = new();
    public GUIStyleState OnHover { get; set; } = new();
    public GUIStyleState OnActive { get; set; } = new();

    /// <summary>Background border in texture pixels that is not stretched.</summary>
    public RectOffset Border { get; set; }

    /// <summary>Space between the edges and the content.</summary>
    public RectOffset Padding { get; set; }

    /// <summary>Space kept around the control by automatic layout.</summary>
    public RectOffset Margin { get; set; }

    /// <summary>The font (null: the skin's).</summary>
    public Font? Font { get; set; }

    /// <summary>Text size in GUI units (0: the skin's default size).</summary>
    public int FontSize { get; set; }

    /// <summary>Where the content sits.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Whether long lines wrap.</summary>
    public bool WordWrap { get; set; }

    /// <summary>Whether colour markup is read.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Whether text outside the control is cut off.</summary>
    public TextClipping Clipping { get; set; } = TextClipping.Clip;

    /// <summary>Width used by automatic layout (0: measured).</summary>
    public float FixedWidth { get; set; }

    /// <summary>Height used by automatic layout (0: measured).</summary>
    public float FixedHeight { get; set; }

    internal float SizeOr(float fallback) => FontSize > 0 ? FontSize : fallback;

    /// <summary>Size of a text in this style (one line unless it holds line breaks), padding included, in GUI units.</summary>
    public Vector2 CalcSize(GUIContent content) => CalcSize(content.Text);

    /// <summary>Size of a text in this style, padding included.</summary>
    public Vector2 CalcSize(string text)
    {
        var gui = ImmediateGui.ActiveOrNull;
        var font = Font ?? gui?.Skin.Font ?? Font.Default;
        float size = SizeOr(gui?.Skin.FontSize ?? 14);
        var m = font.Measure(text, size);
        var s = new Vector2(m.X + Padding.Horizontal, MathF.Max(m.Y, font.LineHeight(size)) + Padding.Vertical);
        if (FixedWidth > 0) s.X = FixedWidth;
        if (FixedHeight > 0) s.Y = FixedHeight;
        return s;
    }

    /// <summary>Height of a text wrapped to a width in this style (word wrap applied when the style wraps).</summary>
    public float CalcHeight(GUIContent content, float width)
    {
        if (FixedHeight > 0) return FixedHeight;
        if (ImmediateGui.ActiveOrNull is { } gui) return gui.WrappedHeight(this, content.Text, width);
        var font = Font ?? Font.Default;
        float size = SizeOr(14);
        var block = new TextBlock();
        block.Update(content.Text, new TextSettings(font, size, width - Padding.Horizontal, 0f, Alignment,
            WordWrap ? HorizontalOverflow.Wrap : HorizontalOverflow.Overflow, VerticalOverflow.Overflow, RichText));
        return MathF.Max(block.Height, font.LineHeight(size)) + Padding.Vertical;
    }
}

using Engine.Rendering;

namespace Engine.UI.Typesetting;

/// <summary>Everything that decides where the glyphs of a text go (colour is not part of it). Sizes and the box
/// are in screen pixels: texts are laid out at the size they are drawn, so they stay sharp at every scale.</summary>
public readonly record struct TextSettings(
    Font Font,
    float Size,
    float Width,
    float Height,
    TextAnchor Alignment = TextAnchor.UpperLeft,
    HorizontalOverflow Horizontal = HorizontalOverflow.Wrap,
    VerticalOverflow Vertical = VerticalOverflow.Truncate,
    bool RichText = true,
    float LineSpacing = 1f);

using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI.Immediate;

/// <summary>How a style draws in one state (normal, hovered, pressed, focused, on).</summary>
public sealed class GUIStyleState
{
    /// <summary>The background picture (sliced by the style's border), or null for none.</summary>
    public Texture? Background { get; set; }

    /// <summary>The text colour.</summary>
    public Color TextColor { get; set; } = Color.White;
}

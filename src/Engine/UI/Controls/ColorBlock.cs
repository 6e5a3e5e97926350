using Engine.Mathematics;

namespace Engine.UI.Controls;

/// <summary>The tints of a control's target graphic in each state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled)
{
    /// <summary>White, slightly darker when hovered, darker when pressed, faded when disabled.</summary>
    public static ColorBlock Default { get; } = new(Color.White, new Color(0.9f, 0.9f, 0.9f), new Color(0.72f, 0.72f, 0.72f),
        Color.White, new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

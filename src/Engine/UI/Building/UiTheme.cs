/*
 * Holds interface colours and sizes in init-only properties, so a theme is fixed once constructed
 * and the one Default instance can be shared; a variant is a new UiTheme whose initializer names
 * only what differs.
 */
using Engine.Mathematics;

namespace Engine.UI.Building;

/// <summary>Colours and sizes the builder gives new elements, so the game's panels look alike.</summary>
public sealed class UiTheme
{
    /// <summary>The look used when none is given.</summary>
    public static UiTheme Default { get; } = new();

    /// <summary>
    /// The fourth value is alpha: at 0.92, about 8% of what lies behind shows through.
    /// </summary>
    public Color Panel { get; init; } = new(0.09f, 0.1f, 0.12f, 0.92f);
    public Color TitleBar { get; init; } = new(0.16f, 0.18f, 0.22f);
    public Color Text { get; init; } = new(0.92f, 0.92f, 0.92f);
    public Color Button { get; init; } = new(0.27f, 0.3f, 0.35f);
    public Color Field { get; init; } = new(0.95f, 0.95f, 0.95f);
    /// <summary>
    /// InputField.CaretColor defaults to this same dark grey but is a separate property, so a theme
    /// with dark fields needs both changed.
    /// </summary>
    public Color FieldText { get; init; } = new(0.1f, 0.1f, 0.1f);
    public Color Placeholder { get; init; } = new(0.45f, 0.45f, 0.45f);
    public Color RowEven { get; init; } = new(0.14f, 0.15f, 0.18f);
    public Color RowOdd { get; init; } = new(0.11f, 0.12f, 0.14f);
    public Color ScrollTrack { get; init; } = new(0.06f, 0.06f, 0.08f);
    public Color ScrollHandle { get; init; } = new(0.4f, 0.42f, 0.47f);
    public float FontSize { get; init; } = 16f;
    public float TitleSize { get; init; } = 20f;
    public float TitleHeight { get; init; } = 36f;
    public float RowHeight { get; init; } = 30f;
    public float ButtonHeight { get; init; } = 34f;
    public float Spacing { get; init; } = 6f;
    public float Padding { get; init; } = 10f;
}

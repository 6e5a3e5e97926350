/*
 * Holds the set of styles, font and text size that immediate-mode controls fall back on, and can
 * build a ready-made dark skin in code. CreateDefault fills a new skin style by style: a local
 * helper turns a few colours into a style with seven states, and Frame paints the small texture
 * behind each state. Some styles are copied from ones assigned earlier in the method, so the order
 * of its statements matters. FindStyle looks a style up by its Name text, not by the property that
 * holds it.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI.Drawing;
using Engine.UI.Typesetting;

namespace Engine.UI.Immediate;

/// <summary>A set of styles the immediate-mode controls draw with (<see cref="GUI.Skin"/>), plus named custom
/// styles. <see cref="CreateDefault"/> makes the engine's plain dark look, built from generated textures.</summary>
public sealed class GUISkin
{
    public string Name { get; set; } = "skin";
    /// <summary>
    /// When both this and the style's own font are null, GUIStyle.CalcSize measures with
    /// Font.Default.
    /// </summary>
    public Font? Font { get; set; }
    /// <summary>Text size of styles that do not set their own.</summary>
    public int FontSize { get; set; } = 14;
    public GUIStyle Box { get; set; } = new();
    public GUIStyle Button { get; set; } = new();
    public GUIStyle Label { get; set; } = new();
    public GUIStyle TextField { get; set; } = new();
    public GUIStyle TextArea { get; set; } = new();
    public GUIStyle Toggle { get; set; } = new();
    public GUIStyle HorizontalSlider { get; set; } = new();
    public GUIStyle HorizontalSliderThumb { get; set; } = new();
    public GUIStyle VerticalScrollbar { get; set; } = new();
    public GUIStyle VerticalScrollbarThumb { get; set; } = new();
    public GUIStyle ScrollView { get; set; } = new();

    /// <summary>Further styles, found by name with <see cref="FindStyle"/>.</summary>
    public GUIStyle[] CustomStyles { get; set; } = [];

    /// <summary>The built-in or custom style of that name, or null.</summary>
    public GUIStyle? FindStyle(string name)
    {
        // Built-in styles come first and case is ignored, so a custom style named "Button" stays
        // hidden behind a built-in one named "button".
        foreach (var s in All()) if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) return s;
        foreach (var s in CustomStyles) if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) return s;
        return null;
    }

    /// <summary>
    /// Built afresh on each call, so a style replaced through its property is found at once. A new
    /// built-in style must be added here or FindStyle will miss it.
    /// </summary>
    private GUIStyle[] All() => [Box, Button, Label, TextField, TextArea, Toggle, HorizontalSlider, HorizontalSliderThumb, VerticalScrollbar, VerticalScrollbarThumb, ScrollView];

    /// <summary>The engine's default skin: dark translucent boxes, grey buttons, light text.</summary>
    public static GUISkin CreateDefault()
    {
        var text = new Color(0.92f, 0.92f, 0.92f);
        var border = new RectOffset(3);
        // Each call paints seven new textures. The three On states share the active fill, and
        // Focused combines the hover fill with a fixed light blue edge in place of the caller's.
        GUIStyle Framed(string name, Color fill, Color edge, Color hover, Color active, TextAnchor align, RectOffset padding) => new()
        {
            Name = name, Border = border, Padding = padding, Margin = new RectOffset(4), Alignment = align,
            Normal = new GUIStyleState { Background = Frame(fill, edge), TextColor = text },
            Hover = new GUIStyleState { Background = Frame(hover, edge), TextColor = Color.White },
            Active = new GUIStyleState { Background = Frame(active, edge), TextColor = Color.White },
            Focused = new GUIStyleState { Background = Frame(hover, new Color(0.55f, 0.7f, 0.95f)), TextColor = Color.White },
            OnNormal = new GUIStyleState { Background = Frame(active, edge), TextColor = Color.White },
            OnHover = new GUIStyleState { Background = Frame(active, edge), TextColor = Color.White },
            OnActive = new GUIStyleState { Background = Frame(active, edge), TextColor = Color.White },
        };
        var skin = new GUISkin { Name = "default" };
        // Fill, hover and active colours are equal, so a box looks the same in those states except
        // for its text colour.
        skin.Box = Framed("box", new Color(0.08f, 0.09f, 0.11f, 0.78f), new Color(0.3f, 0.32f, 0.36f, 0.9f),
            new Color(0.08f, 0.09f, 0.11f, 0.78f), new Color(0.08f, 0.09f, 0.11f, 0.78f), TextAnchor.UpperCenter, new RectOffset(6));
        skin.Button = Framed("button", new Color(0.27f, 0.29f, 0.33f), new Color(0.45f, 0.47f, 0.52f),
            new Color(0.34f, 0.37f, 0.42f), new Color(0.18f, 0.2f, 0.23f), TextAnchor.MiddleCenter, new RectOffset(6, 6, 3, 3));
        skin.TextField = Framed("textfield", new Color(0.12f, 0.13f, 0.15f), new Color(0.38f, 0.4f, 0.45f),
            new Color(0.15f, 0.16f, 0.19f), new Color(0.15f, 0.16f, 0.19f), TextAnchor.MiddleLeft, new RectOffset(4, 4, 3, 3));
        // Needs TextField to be set already. The copy has its own state objects, so changing its
        // colours later leaves TextField alone, but both refer to the same background textures.
        skin.TextArea = new GUIStyle(skin.TextField) { Name = "textarea", Alignment = TextAnchor.UpperLeft, WordWrap = true };
        skin.Toggle = Framed("toggle", new Color(0.18f, 0.19f, 0.22f), new Color(0.45f, 0.47f, 0.52f),
            new Color(0.25f, 0.27f, 0.3f), new Color(0.4f, 0.6f, 0.9f), TextAnchor.MiddleLeft, new RectOffset(22, 4, 2, 2));
        // Replaces the helper's On background with a slightly darker blue than the active one, so
        // pressing a switched-on toggle (OnActive) still shows a change.
        skin.Toggle.OnNormal.Background = Frame(new Color(0.35f, 0.55f, 0.85f), new Color(0.45f, 0.47f, 0.52f));
        skin.Toggle.OnHover.Background = skin.Toggle.OnNormal.Background;
        // No background is assigned, only text colours, and the text keeps one colour in the
        // normal, hover and active states.
        skin.Label = new GUIStyle { Name = "label", Padding = new RectOffset(2), Margin = new RectOffset(4), WordWrap = true,
            Normal = new GUIStyleState { TextColor = text }, Hover = new GUIStyleState { TextColor = text }, Active = new GUIStyleState { TextColor = text } };
        skin.HorizontalSlider = Framed("horizontalslider", new Color(0.12f, 0.13f, 0.15f), new Color(0.3f, 0.32f, 0.36f),
            new Color(0.12f, 0.13f, 0.15f), new Color(0.12f, 0.13f, 0.15f), TextAnchor.MiddleLeft, default);
        skin.HorizontalSliderThumb = Framed("horizontalsliderthumb", new Color(0.6f, 0.62f, 0.66f), new Color(0.75f, 0.77f, 0.8f),
            new Color(0.75f, 0.77f, 0.8f), new Color(0.9f, 0.9f, 0.92f), TextAnchor.MiddleCenter, default);
        // Copies the finished horizontal styles, so these two lines must stay below them.
        skin.VerticalScrollbar = new GUIStyle(skin.HorizontalSlider) { Name = "verticalscrollbar" };
        skin.VerticalScrollbarThumb = new GUIStyle(skin.HorizontalSliderThumb) { Name = "verticalscrollbarthumb" };
        skin.ScrollView = new GUIStyle { Name = "scrollview" };
        return skin;
    }

    // A small framed square: sliced with a 3-pixel border it draws any size of box with a crisp edge.
    private static Texture Frame(Color fill, Color edge)
    {
        // With the 3-pixel border, 8 leaves 8 - 3 - 3 = 2 middle pixels to stretch. A border of 4
        // or more would leave none.
        const int n = 8;
        var colors = new Color[n * n];
        // Row by row, the outermost ring gets the edge colour: (0, 5) is edge, while (1, 1), at
        // index 9, is fill.
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                colors[y * n + x] = x == 0 || y == 0 || x == n - 1 || y == n - 1 ? edge : fill;
        var t = Texture.FromColors(n, n, colors, "gui frame");
        // Point filtering keeps the one-pixel edge from blending into the fill when the texture is
        // scaled.
        t.Filter = TextureFilter.Point;
        return t;
    }
}

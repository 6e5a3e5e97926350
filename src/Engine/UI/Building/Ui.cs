using System.Numerics;
using Engine.Core;
using Engine.UI.Controls;
using Engine.UI.Drawing;
using Engine.UI.Layout;
using Engine.UI.Typesetting;

namespace Engine.UI.Building;

/// <summary>
/// Short, readable construction of user-interface objects for content code: each call makes an ordinary object
/// (with its rectangle and components) under a parent, styled by a <see cref="UiTheme"/>, and returns its main
/// component. Place results with the <see cref="RectTransform"/> helpers (<see cref="UiPlacement"/>).
/// <code>
/// var canvas = Ui.Canvas("HUD");
/// var window = Ui.Window(canvas, "Inventory", new Vector2(420, 520));
/// var list = Ui.ScrollList(window.Body);
/// foreach (var item in items) Ui.Row(list.Content, item.Name);
/// Ui.ButtonRow(window.Body, ("Close", window.Close));
/// </code>
/// </summary>
public static class Ui
{
    /// <summary>A new object with a rectangle under a parent (or at the top).</summary>
    public static RectTransform Element(string name, Transform? parent)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>A screen-covering canvas scaled from a reference resolution.</summary>
    public static Canvas Canvas(string name, Vector2? referenceResolution = null, int sortingOrder = 0)
    {
        var rt = Element(name, null);
        var scaler = rt.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution ?? new Vector2(1280, 720);
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A coloured rectangle (a picture when a sprite is given).</summary>
    public static Image Image(Component parent, string name, Engine.Mathematics.Color color, Sprite? sprite = null)
    {
        var image = Element(name, parent.Transform).GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        if (sprite is not null && sprite.Border != default) image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A text that ignores the pointer (labels must not block what is under them).</summary>
    public static Text Label(Component parent, string text, float? size = null, TextAnchor alignment = TextAnchor.MiddleLeft, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        var t = Element("Text", parent.Transform).GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size ?? theme.FontSize;
        t.Alignment = alignment;
        t.Color = theme.Text;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A button with a centred caption filling it.</summary>
    public static Button Button(Component parent, string caption, Action? onClick = null, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        var bg = Image(parent, caption, theme.Button);
        var button = bg.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        bg.RectTransform.SizeDelta = new Vector2(160, theme.ButtonHeight);
        Label(bg, caption, theme.FontSize, TextAnchor.MiddleCenter, theme).RectTransform.Stretch();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A text field (or password field) with a placeholder.</summary>
    public static InputField InputField(Component parent, string placeholder = "", bool password = false, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        var bg = Image(parent, password ? "Password" : "Input", theme.Field);
        bg.RectTransform.SizeDelta = new Vector2(240, theme.ButtonHeight);
        var field = bg.GameObject.AddComponent<InputField>();
        field.TargetGraphic = bg;
        bg.GameObject.AddComponent<RectMask2D>();
        field.ContentType = password ? ContentType.Password : ContentType.Standard;
        var text = Label(bg, "", theme.FontSize, TextAnchor.MiddleLeft, theme);
        text.Color = theme.FieldText;
        text.HorizontalOverflow = HorizontalOverflow.Overflow;
        text.RectTransform.Stretch(8, 8, 2, 2);
        var hint = Label(bg, placeholder, theme.FontSize, TextAnchor.MiddleLeft, theme);
        hint.Color = theme.Placeholder;
        hint.RectTransform.Stretch(8, 8, 2, 2);
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CaretColor = theme.FieldText;
        return field;
    }

    /// <summary>An on/off box with a caption to its right.</summary>
    public static Toggle Toggle(Component parent, string caption, bool isOn = false, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        var root = Element(caption, parent.Transform);
        root.SizeDelta = new Vector2(200, 28);
        var box = Image(root, "Box", theme.Field);
        box.RectTransform.AnchorMin = box.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        box.RectTransform.Pivot = new Vector2(0, 0.5f);
        box.RectTransform.SizeDelta = new Vector2(22, 22);
        var check = Image(box, "Check", theme.Button);
        check.RectTransform.Stretch(4, 4, 4, 4);
        check.RaycastTarget = false;
        Label(root, caption, theme.FontSize, TextAnchor.MiddleLeft, theme).RectTransform.Stretch(30);
        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider with a fill and a handle.</summary>
    public static Slider Slider(Component parent, float min = 0f, float max = 1f, float value = 0f, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        var track = Image(parent, "Slider", theme.ScrollTrack);
        track.RectTransform.SizeDelta = new Vector2(200, 20);
        var fill = Image(track, "Fill", theme.Button);
        fill.RaycastTarget = false;
        var area = Element("Handle Area", track.Transform);
        area.Stretch(8, 8);
        var handle = Image(area, "Handle", theme.ScrollHandle);
        handle.RectTransform.SizeDelta = new Vector2(16, 0);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A vertical scroll list: a clipped viewport, a content that grows with its rows (stacked by a
    /// vertical layout group) and a scroll bar. Add rows under <see cref="ScrollRect.Content"/>.</summary>
    public static ScrollRect ScrollList(Component parent, float spacing = 2f, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        var root = Element("Scroll List", parent.Transform);
        var scroll = root.GameObject.AddComponent<ScrollRect>();
        var viewport = Image(root, "Viewport", theme.ScrollTrack);
        viewport.RectTransform.Stretch(0, 16, 0, 0);
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = Element("Content", viewport.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.ChildControlHeight = false;
        column.ChildForceExpandWidth = true;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var bar = Image(root, "Scrollbar", theme.ScrollTrack);
        bar.RectTransform.AnchorMin = new Vector2(1, 0);
        bar.RectTransform.AnchorMax = new Vector2(1, 1);
        bar.RectTransform.Pivot = new Vector2(1, 0.5f);
        bar.RectTransform.SizeDelta = new Vector2(14, 0);
        var handle = Image(bar, "Handle", theme.ScrollHandle);
        handle.RectTransform.SizeDelta = Vector2.Zero;
        var scrollbar = bar.GameObject.AddComponent<Scrollbar>();
        scrollbar.HandleRect = handle.RectTransform;
        scrollbar.TargetGraphic = handle;

        scroll.Content = content;
        scroll.Viewport = viewport.RectTransform;
        scroll.VerticalScrollbar = scrollbar;
        return scroll;
    }

    /// <summary>A list row of the theme's height: a background (alternating by position) and a label.</summary>
    public static Text Row(RectTransform content, string text, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        var bg = Image(content, "Row", content.Transform.ChildCount % 2 == 0 ? theme.RowEven : theme.RowOdd);
        bg.RectTransform.SizeDelta = new Vector2(0, theme.RowHeight);
        var label = Label(bg, text, theme.FontSize, TextAnchor.MiddleLeft, theme);
        label.RectTransform.Stretch(10, 10);
        return label;
    }

    /// <summary>A row of equal buttons across the bottom of a panel body.</summary>
    public static HorizontalLayoutGroup ButtonRow(Component parent, params (string Caption, Action OnClick)[] buttons)
    {
        var theme = UiTheme.Default;
        var row = Element("Buttons", parent.Transform);
        row.AnchorMin = new Vector2(0, 0);
        row.AnchorMax = new Vector2(1, 0);
        row.Pivot = new Vector2(0.5f, 0);
        row.SizeDelta = new Vector2(0, theme.ButtonHeight);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = theme.Spacing;
        group.ChildControlHeight = true;
        group.ChildForceExpandHeight = true;
        foreach (var (caption, onClick) in buttons) Button(row, caption, onClick, theme);
        return group;
    }

    /// <summary>A window: a panel with a title bar and a body (inside the padding) to fill.</summary>
    public static Window Window(Component parent, string title, Vector2 size, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        var panel = Image(parent, title, theme.Panel);
        panel.RectTransform.SizeDelta = size;
        var bar = Image(panel, "Title Bar", theme.TitleBar);
        bar.RectTransform.AnchorMin = new Vector2(0, 1);
        bar.RectTransform.AnchorMax = new Vector2(1, 1);
        bar.RectTransform.Pivot = new Vector2(0.5f, 1);
        bar.RectTransform.SizeDelta = new Vector2(0, theme.TitleHeight);
        var caption = Label(bar, title, theme.TitleSize, TextAnchor.MiddleLeft, theme);
        caption.RectTransform.Stretch(theme.Padding, theme.Padding);
        var body = Element("Body", panel.Transform);
        body.Stretch(theme.Padding, theme.Padding, theme.TitleHeight + theme.Padding, theme.Padding);
        var window = panel.GameObject.AddComponent<Window>();
        window.Title = caption;
        window.Body = body;
        return window;
    }
}

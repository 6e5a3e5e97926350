using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Building;
using Engine.UI.Controls;
using Engine.UI.Typesetting;
using Game.Core;

namespace Content.UI;

/// <summary>The pieces the title's panels are made of, in the game's one look (the HUD's framed panels and
/// buttons): a panel with its heading, menu buttons that light up when the keyboard or pad is on them, labelled
/// fields and plain texts. Sizes are for the 1280×720 reference the canvas scaler scales from.</summary>
public static class MenuKit
{
    /// <summary>Text size of the menus.</summary>
    public const float TextSize = 20f;
    /// <summary>Height of a button or field.</summary>
    public const float RowHeight = 42f;
    private const float Gap = 8f;

    // The keyboard's or pad's control is tinted gold, as the HUD's buttons are.
    private static readonly ColorBlock tints = HudKit.Tints;

    /// <summary>A framed panel centred on the screen, closed, with its heading; returns the panel and the body
    /// (inside the padding, under the heading) that <see cref="Column"/>s fill.</summary>
    public static (PanelInstance Page, RectTransform Body) Panel(Canvas canvas, string name, string heading, float width, float height, float y = -60f)
    {
        var panel = Ui.Image(canvas, name, Color.White, HudArt.Panel);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(width, height));
        var title = Text(panel, heading, 26f, TextAnchor.MiddleCenter, Color.White, bold: true);
        title.RectTransform.AtTopLeft(0, 10, width, 36);
        var body = Ui.Element("Body", panel.Transform);
        body.Stretch(24, 24, 56, 20);
        var page = panel.GameObject.AddComponent<PanelInstance>();
        panel.GameObject.SetActive(false);
        return (page, body);
    }

    /// <summary>A text in the menu's type that ignores the pointer; names in it are shown as written.</summary>
    public static Text Text(Component parent, string text, float size = TextSize, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null, bool bold = false)
        => HudKit.Text(parent, text, size, alignment, color ?? new Color(0.92f, 0.92f, 0.94f), bold);

    /// <summary>A menu button (it clicks) with the keyboard's gold tint.</summary>
    public static Button Button(Component parent, string caption, Action action, AudioSource? click)
    {
        return HudKit.Button(parent, caption, action, click);
    }

    /// <summary>A text field (masked for a password) with the keyboard's gold tint.</summary>
    public static InputField Field(Component parent, string placeholder, bool password = false)
    {
        var field = Ui.InputField(parent, placeholder, password);
        field.Colors = tints;
        foreach (var t in field.GetComponentsInChildren<Text>(true)) t.FontSize = TextSize;
        return field;
    }

    /// <summary>Places controls one under the other across a body, from its top.</summary>
    public sealed class Column(RectTransform body)
    {
        private float y;

        /// <summary>The body it fills.</summary>
        public RectTransform Body => body;

        /// <summary>Puts <paramref name="control"/> at the next place, <paramref name="height"/> high, full width.</summary>
        public T Add<T>(T control, float height = RowHeight) where T : Component
        {
            var rt = control.GetComponent<RectTransform>()!;
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.Pivot = new Vector2(0.5f, 1);
            rt.AnchoredPosition = new Vector2(0, -y);
            rt.SizeDelta = new Vector2(0, height);
            y += height + Gap;
            return control;
        }

        /// <summary>A label and a field beside it on one row.</summary>
        public InputField LabelledField(string label, string placeholder, bool password = false)
        {
            var row = Ui.Element(label, body.Transform);
            Add(row);
            Text(row, label).RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(170, RowHeight));
            var field = Field(row, placeholder, password);
            field.RectTransform.Stretch(180, 0, 0, 0);
            return field;
        }

        /// <summary>A label and a slider beside it on one row.</summary>
        public Slider LabelledSlider(string label, float min, float max)
        {
            var row = Ui.Element(label, body.Transform);
            Add(row, 34);
            Text(row, label).RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(170, 34));
            var slider = Ui.Slider(row, min, max);
            slider.Colors = tints;
            slider.RectTransform.Stretch(180, 6, 8, 8);
            return slider;
        }

        /// <summary>An on/off box with its caption.</summary>
        public Toggle Toggle(string caption)
        {
            var toggle = Ui.Toggle(body, caption);
            toggle.Colors = tints;
            foreach (var t in toggle.GetComponentsInChildren<Text>(true)) t.FontSize = TextSize;
            return Add(toggle, 34);
        }

        /// <summary>Leaves a gap.</summary>
        public void Space(float height) => y += height;

        /// <summary>The height used so far.</summary>
        public float Used => y;
    }

    /// <summary>A button row along the bottom of a body.</summary>
    public static Button[] BottomButtons(RectTransform body, AudioSource click, params (string Caption, Action Action)[] buttons)
    {
        var made = new Button[buttons.Length];
        float width = (1f / buttons.Length);
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = Button(body, buttons[i].Caption, buttons[i].Action, click);
            var rt = b.RectTransform;
            rt.AnchorMin = new Vector2(i * width, 0);
            rt.AnchorMax = new Vector2((i + 1) * width, 0);
            rt.Pivot = new Vector2(0.5f, 0);
            rt.AnchoredPosition = Vector2.Zero;
            rt.SizeDelta = new Vector2(-Gap, RowHeight);
            made[i] = b;
        }
        return made;
    }

    /// <summary>A scroll list over a body (leaving <paramref name="top"/> and <paramref name="bottom"/> free) whose
    /// content the game's list code fills and sizes itself; returns the content.</summary>
    public static RectTransform RowList(RectTransform body, float top, float bottom)
    {
        var list = Ui.ScrollList(body);
        list.RectTransform.Stretch(0, 0, top, bottom);
        var content = list.Content!;
        content.GameObject.GetComponent<Engine.UI.Layout.VerticalLayoutGroup>()!.Enabled = false;
        content.GameObject.GetComponent<Engine.UI.Layout.ContentSizeFitter>()!.Enabled = false;
        return content;
    }

    /// <summary>A square picture.</summary>
    public static RawImage Picture(Component parent, Texture? texture)
    {
        var picture = Ui.Element("Picture", parent.Transform).GameObject.AddComponent<RawImage>();
        picture.Texture = texture;
        picture.RaycastTarget = false;
        return picture;
    }
}

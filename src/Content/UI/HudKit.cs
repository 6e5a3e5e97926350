using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Building;
using Engine.UI.Controls;
using Engine.UI.Typesetting;
using Game.UI;

namespace Content.UI;

/// <summary>The pieces the HUD and its panels are made of: framed panels, labelled bars, game-menu buttons that
/// click, and texts with the HUD's type.</summary>
public static class HudKit
{
    /// <summary>The tints of the game's buttons and fields: the keyboard's or pad's one is gold, so it reads from
    /// across the room.</summary>
    public static ColorBlock Tints => buttonTints;

    private static readonly ColorBlock buttonTints = new(new Color(0.88f, 0.88f, 0.9f), Color.White, new Color(0.65f, 0.65f, 0.68f),
        new Color(1f, 0.82f, 0.4f), new Color(0.5f, 0.5f, 0.5f, 0.6f));

    /// <summary>A framed dark panel.</summary>
    public static Image Panel(Component parent, string name)
    {
        var panel = Ui.Image(parent, name, Color.White, HudArt.Panel);
        panel.RaycastTarget = false;
        return panel;
    }

    /// <summary>A text in the HUD's type that ignores the pointer.</summary>
    public static Text Text(Component parent, string text, float size, TextAnchor alignment, Color color, bool bold = false)
    {
        var t = Ui.Label(parent, text, size, alignment);
        t.Color = color;
        if (bold) t.Font = Font.DefaultBold;
        t.HorizontalOverflow = HorizontalOverflow.Overflow;
        t.VerticalOverflow = VerticalOverflow.Overflow;
        return t;
    }

    /// <summary>An icon and a bar with its number on it, in a row <paramref name="height"/> high at
    /// <paramref name="top"/> inside <paramref name="parent"/>.</summary>
    public static ValueBar Bar(RectTransform parent, string name, Texture icon, Color fill, float top, float width, float height)
    {
        var row = Ui.Element(name, parent.Transform).AtTopLeft(10f, top, width, height);
        var picture = Ui.Element("Icon", row.Transform).AtTopLeft(0f, 0f, height, height);
        var iconImage = picture.GameObject.AddComponent<RawImage>();
        iconImage.Texture = icon;
        iconImage.RaycastTarget = false;

        var background = Ui.Image(row, "Background", new Color(0.02f, 0.02f, 0.03f, 0.7f));
        background.RaycastTarget = false;
        background.RectTransform.AtTopLeft(height + 8f, 3f, width - height - 8f, height - 6f);
        var filled = Ui.Image(background, "Fill", fill);
        filled.RaycastTarget = false;
        filled.RectTransform.AnchorMin = new Vector2(0f, 0f);
        filled.RectTransform.AnchorMax = new Vector2(0f, 1f);
        filled.RectTransform.Pivot = new Vector2(0f, 0.5f);
        filled.RectTransform.AnchoredPosition = Vector2.Zero;
        filled.RectTransform.SizeDelta = Vector2.Zero;
        var shine = Ui.Image(filled, "Shine", new Color(1f, 1f, 1f, 0.18f));
        shine.RaycastTarget = false;
        shine.RectTransform.AnchorMin = new Vector2(0f, 0.55f);
        shine.RectTransform.AnchorMax = new Vector2(1f, 1f);
        shine.RectTransform.SizeDelta = Vector2.Zero;
        var number = Text(background, "", 15f, TextAnchor.MiddleCenter, Color.White, bold: true);
        number.RectTransform.Stretch();

        var bar = row.GameObject.AddComponent<ValueBar>();
        bar.Bar = filled.RectTransform;
        bar.BarBG = background.RectTransform;
        bar.ValueText = number;
        return bar;
    }

    /// <summary>A menu button with the game's face, clicking <paramref name="click"/> before its action.</summary>
    public static Button Button(Component parent, string caption, Action action, AudioSource? click)
    {
        var button = Ui.Button(parent, caption);
        if (button.TargetGraphic is Image face)
        {
            face.Sprite = HudArt.ButtonFace;
            face.Type = ImageType.Sliced;
            face.Color = Color.White;
        }
        button.Colors = buttonTints;
        if (button.GetComponentInChildren<Text>(true) is { } label)
        {
            label.FontSize = 22f;
            label.Font = Font.DefaultBold;
        }
        var sound = AudioClip.Load("Sounds/click");
        button.OnClick.AddListener(() =>
        {
            if (click is not null && sound is not null) click.PlayOneShot(sound);
            action();
        });
        return button;
    }
}

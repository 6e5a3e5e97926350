/*
 * Add builds the canvas with its controls and returns the MobileController that sits on it. The
 * pad and the stick are driven by TouchStick and the captioned buttons by TouchButton, which
 * carries a virtual button's name; View instead calls the controller directly. The round shapes
 * share one painted disc, tinted white and scaled to size.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Building;
using Engine.UI.Typesetting;
using Game.Control;
using static Content.Textures.IconPainter;

namespace Content.UI;

/// <summary>The on-screen controls for touch play: a stick bottom left, a look pad over the right of the screen
/// and round buttons bottom right. Hidden unless the touch-controls setting is on.</summary>
public static class TouchControlsCanvas
{
    /// <summary>
    /// Colours by distance from the centre: a dark, faint fill up to 0.88, a bright rim up to 0.97
    /// and nothing beyond. The point (0.6, 0.7) lies at about 0.92, so on the rim.
    /// </summary>
    private static readonly Texture disc = Paint(96, "touch disc", (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r > 0.97f) return null;
        return r > 0.88f ? new Color(1f, 1f, 1f, 0.6f) : new Color(0.1f, 0.12f, 0.15f, 0.35f);
    });

    /// <summary>Builds the controls in the scene being built.</summary>
    public static MobileController Add()
    {
        var canvas = Ui.Canvas("Touch Controls", new Vector2(1280, 720), sortingOrder: 5);
        var mobile = canvas.GameObject.AddComponent<MobileController>();

        // Clear, so it is an area to touch and not a picture. It also spans the corner with the
        // buttons, which are added after it.
        var pad = Ui.Image(canvas, "Look Pad", Color.Clear);
        // With no extra size the anchors alone set the area: at a width of 1280 it runs from 576
        // to the right edge.
        pad.RectTransform.AnchorMin = new Vector2(0.45f, 0f);
        pad.RectTransform.AnchorMax = Vector2.One;
        pad.RectTransform.SizeDelta = Vector2.Zero;
        var look = pad.GameObject.AddComponent<TouchStick>();
        look.IsPad = true;
        look.HorizontalAxis = "Touch X";
        look.VerticalAxis = "Touch Y";

        var stickBase = Round(canvas, "Stick", new Vector2(0f, 0f), new Vector2(150, 150), 180f);
        var knob = Round(stickBase, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, 80f);
        // The touch must land on the base, which holds the TouchStick, and not on the knob lying
        // over it.
        knob.RaycastTarget = false;
        var stick = stickBase.GameObject.AddComponent<TouchStick>();
        stick.Knob = knob.RectTransform;

        // The caption and the virtual button are separate: "Use" works Fire3 and "Reload" works
        // Submit.
        Button(canvas, "Fire", "Touch Fire1", new Vector2(-150, 150), 120f);
        Button(canvas, "Jump", "Jump", new Vector2(-280, 90), 90f);
        Button(canvas, "Use", "Fire3", new Vector2(-110, 290), 80f);
        Button(canvas, "Reload", "Submit", new Vector2(-230, 230), 80f);
        var view = Round(canvas, "View", Vector2.One, new Vector2(-70, -140), 70f);
        Caption(view, "View");
        view.GameObject.AddComponent<Engine.UI.Controls.Button>().OnClick.AddListener(mobile.SwithView);
        return mobile;
    }

    /// <summary>
    /// The offset runs from the screen's bottom right corner to the button's centre, so x is
    /// negative and y positive.
    /// </summary>
    private static void Button(Engine.UI.Canvas canvas, string caption, string virtualButton, Vector2 fromBottomRight, float size)
    {
        var round = Round(canvas, caption, new Vector2(1f, 0f), fromBottomRight, size);
        Caption(round, caption);
        round.GameObject.AddComponent<TouchButton>().ButtonName = virtualButton;
    }

    private static Image Round(Engine.Core.Component parent, string name, Vector2 anchor, Vector2 centre, float size)
    {
        var image = Ui.Image(parent, name, Color.White);
        // Both anchors on one point make SizeDelta the actual size; set apart, their span would be
        // added to it.
        image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = anchor;
        image.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        image.RectTransform.AnchoredPosition = centre;
        image.RectTransform.SizeDelta = new Vector2(size, size);
        image.Sprite = new Engine.UI.Drawing.Sprite(disc);
        return image;
    }

    private static void Caption(Image round, string caption)
        => HudKit.Text(round, caption, 18f, TextAnchor.MiddleCenter, Color.White, bold: true).RectTransform.Stretch();
}

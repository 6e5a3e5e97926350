/*
 * Builds a canvas with a message box and a password box, each a full-screen shade holding a framed
 * box. The Popup component on the canvas gets a reference to both, while their shades stay
 * inactive until shown. MainMenuCanvas hands the returned shades to its MenuNavigator as modals.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Engine.UI.Building;
using Engine.UI.Typesetting;
using Game.UI;

namespace Content.UI;

/// <summary>The message box and the password box, over everything else; both start hidden.</summary>
public static class MenuPopups
{
    /// <summary>Builds the popup service with its two boxes; returns the boxes (the menu's modal controls).</summary>
    public static GameObject[] Add(AudioSource? click)
    {
        // Sorting order 30 puts the boxes above the title menu at 5 and the HUD at 10.
        var canvas = Ui.Canvas("Popups", new Vector2(1280, 720), sortingOrder: 30);
        var popup = canvas.GameObject.AddComponent<Popup>();

        var (infoShade, info) = Box(canvas, "PopUpInfo", 520, 220);
        // The component sits on the shade, not on the inner box, so hiding its object removes the
        // dimming along with the box.
        var infoBox = infoShade.AddComponent<PopUpInfo>();
        infoBox.ContentText = MenuKit.Text(info, "", 20f, TextAnchor.MiddleCenter);
        infoBox.ContentText.HorizontalOverflow = HorizontalOverflow.Wrap;
        infoBox.ContentText.RectTransform.Stretch(24, 24, 20, 80);
        Buttons(info, click, ("OK", infoBox.Ok), ("Cancel", infoBox.Close));
        popup.PopupObject = infoBox;

        var (passwordShade, password) = Box(canvas, "PopUpPassword", 520, 240);
        var passwordBox = passwordShade.AddComponent<PopUpPassword>();
        passwordBox.HeaderText = MenuKit.Text(password, "This room is private: its password", 20f, TextAnchor.MiddleCenter);
        passwordBox.HeaderText.RectTransform.AtTopLeft(24, 18, 472, 40);
        var field = MenuKit.Field(password, "Password", password: true);
        field.RectTransform.AtTopLeft(24, 80, 472, MenuKit.RowHeight);
        // Each edit is passed on at once, so the box has been given the current text before Join
        // or Enter calls Ok, which takes no argument.
        field.OnValueChanged.AddListener(_ => passwordBox.SetPassword(field));
        field.OnSubmit.AddListener(_ => passwordBox.Ok());
        // Despite the property's name, what it receives is the password field.
        passwordBox.ServerNameText = field;
        Buttons(password, click, ("Join", passwordBox.Ok), ("Cancel", passwordBox.Close));
        popup.PopupPasswordObject = passwordBox;
        return [infoShade, passwordShade];
    }

    // A framed box in the middle over a dimmed screen that takes the pointer.
    private static (GameObject Shade, Image Box) Box(Canvas canvas, string name, float width, float height)
    {
        var shade = Ui.Image(canvas, name, new Color(0f, 0f, 0f, 0.55f));
        shade.RectTransform.Stretch();
        var box = Ui.Image(shade, "Box", Color.White, HudArt.Panel);
        box.RectTransform.Centered(width, height);
        shade.GameObject.AddComponent<PanelFocus>();
        shade.GameObject.SetActive(false);
        return (shade.GameObject, box);
    }

    private static void Buttons(Image box, AudioSource? click, params (string Caption, Action Action)[] buttons)
    {
        var area = Ui.Element("Buttons", box.Transform);
        area.Stretch(24, 24, 0, 18);
        // Collapses the stretched area onto the bottom edge. Size, pivot and position must then be
        // set again, because they are measured from the anchors: in a box 520 wide the area
        // becomes 472 by 42, 18 above the edge.
        area.AnchorMax = new Vector2(1, 0);
        area.SizeDelta = new Vector2(-48, MenuKit.RowHeight);
        area.Pivot = new Vector2(0.5f, 0);
        area.AnchoredPosition = new Vector2(0, 18);
        // A null click is allowed here: HudKit.Button checks for it and just skips the sound.
        MenuKit.BottomButtons(area, click!, buttons);
    }
}

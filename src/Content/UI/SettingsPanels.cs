/*
 * Add builds the settings panel, puts a SettingsScreen on its page and fills that screen's fields
 * with the widgets; it then has Keys build the second panel around the same screen. The sliders
 * get only their ranges here, and no setting is read. Moving between the panels goes through the
 * PanelsManager, by name, so the caller must pass the manager that runs this canvas.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.UI;
using Engine.UI.Building;
using Engine.UI.Typesetting;
using Game.Core;
using Game.UI;

namespace Content.UI;

/// <summary>The settings panel (display, sound, look, the match-making service) and the keys panel, for the
/// title's menu and the in-game menu alike.</summary>
public static class SettingsPanels
{
    /// <summary>
    /// These serve both as the names the panels are built with and as the keys for OpenPanelByName;
    /// the title's start panel opens the settings through SettingsName.
    /// </summary>
    public const string SettingsName = "Settings", KeysName = "Keys";
    private static readonly Color note = new(1f, 0.85f, 0.6f);

    /// <summary>Both panels on <paramref name="canvas"/>, run by <paramref name="panels"/>.</summary>
    public static PanelInstance[] Add(Canvas canvas, PanelsManager panels, AudioSource? click)
    {
        var (page, body) = MenuKit.Panel(canvas, SettingsName, "Settings", 900, 520, -85);
        var screen = page.GameObject.AddComponent<SettingsScreen>();
        var left = Ui.Element("Display", body.Transform);
        // Two equal columns: in a width of 852 the left one runs from 0 to 406 and the right one
        // from 446 to 852, with 40 between them. Both stop RowHeight + 40 above the bottom.
        left.Stretch(0, 446, 0, MenuKit.RowHeight + 40);
        var right = Ui.Element("Controls", body.Transform);
        right.Stretch(446, 0, 0, MenuKit.RowHeight + 40);

        var l = new MenuKit.Column(left);
        // This button and the next two have an empty action and only the click sound; the screen
        // receives the buttons themselves.
        screen.WindowModeButton = l.Add(MenuKit.Button(left, "Window", () => { }, click));
        screen.ResolutionButton = l.Add(MenuKit.Button(left, "Size", () => { }, click));
        screen.FrameCapButton = l.Add(MenuKit.Button(left, "Frame cap", () => { }, click));
        screen.VSync = l.Toggle("Vertical sync");
        screen.FieldOfView = l.LabelledSlider("Field of view", 50f, 100f);
        screen.MasterVolume = l.LabelledSlider("Master volume", 0f, 1f);
        screen.EffectsVolume = l.LabelledSlider("Effects volume", 0f, 1f);
        screen.MusicVolume = l.LabelledSlider("Music volume", 0f, 1f);

        var r = new MenuKit.Column(right);
        screen.MouseSensitivity = r.LabelledSlider("Mouse speed", 0.02f, 0.5f);
        screen.InvertY = r.Toggle("Invert Y");
        screen.TouchControls = r.Toggle("Touch controls");
        screen.Lobby = r.LabelledField("Match service", "http://host:8080");
        // The name is looked up on the click, so it does not matter that the keys panel is built
        // only at the end of this method.
        r.Add(MenuKit.Button(right, "Keys and pad", () => panels.OpenPanelByName(KeysName), click));

        screen.Status = MenuKit.Text(body, "", 16f, TextAnchor.MiddleLeft, note);
        // Lies between the buttons and the columns: from RowHeight + 8 up to RowHeight + 34, which
        // is 6 below the columns' end.
        screen.Status.RectTransform.Place(new Vector2(0, 0), new Vector2(0, MenuKit.RowHeight + 8), new Vector2(852, 26));
        // The click source may be null; the mark only quiets the compiler, and a null is passed on
        // as it is.
        MenuKit.BottomButtons(body, click!, ("Reset to defaults", screen.ResetToDefaults), ("Back", panels.OpenPreviousPanel));
        return [page, Keys(canvas, panels, screen, click)];
    }

    // Every action with its key and pad button; choosing one waits for the new one.
    private static PanelInstance Keys(Canvas canvas, PanelsManager panels, SettingsScreen screen, AudioSource? click)
    {
        var (page, body) = MenuKit.Panel(canvas, KeysName, "Keys and pad", 640, 520, -85);
        var list = page.GameObject.AddComponent<BindingsList>();
        list.Screen = screen;
        var content = MenuKit.RowList(body, 0, MenuKit.RowHeight + 40);
        list.Canvas = content;
        var row = Ui.Element("Action", content.Transform).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(570, 40));
        MenuKit.Text(row, "").RectTransform.Stretch(8, 300);
        var key = MenuKit.Button(row, "", () => { }, null);
        // The names set the two otherwise alike buttons of a row apart. They come from
        // BindingsList's constants, so keep using those and not literal text.
        key.GameObject.Name = BindingsList.KeyButton;
        // Measured from the row's right edge: the key button covers 290 to 150 and the pad button
        // 144 to 4, inside the 300 that the action's text leaves free.
        key.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(140, 34));
        var pad = MenuKit.Button(row, "", () => { }, null);
        pad.GameObject.Name = BindingsList.PadButton;
        pad.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(140, 34));
        row.GameObject.SetActive(false);
        list.RowPrefab = row;
        list.Status = MenuKit.Text(body, "", 16f, TextAnchor.MiddleLeft, note);
        list.Status.RectTransform.Place(new Vector2(0, 0), new Vector2(0, MenuKit.RowHeight + 8), new Vector2(592, 26));
        MenuKit.BottomButtons(body, click!, ("Back", panels.OpenPreviousPanel));
        return page;
    }
}

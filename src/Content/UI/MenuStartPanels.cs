/*
 * Each method builds one panel of the title's menu and returns its PanelInstance. MenuKit.Panel
 * gives a page and a body: the widgets go into the body, while the component that runs the panel
 * goes on the page and has its fields pointed at those widgets. Buttons call the menu held by the
 * MenuBuild or open another panel by its name. The two list panels also give their loader a holder
 * and one inactive row to copy. The class keeps no state, so what a panel needs comes in through
 * the MenuBuild.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;
using Engine.UI.Building;
using Engine.UI.Typesetting;
using Game.Core;
using Game.UI;

namespace Content.UI;

/// <summary>The title's panels that choose and start a game: the start panel, the enter-world panel with the
/// connection form, the connecting screen, the internet room list and the level list.</summary>
public static class MenuStartPanels
{
    /// <summary>How to play, the level, the settings and quit.</summary>
    public static PanelInstance Start(MenuBuild b)
    {
        var (page, body) = MenuKit.Panel(b.Canvas, MainMenuCanvas.StartPanel, "Play", 420, 486, -90);
        page.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-360, -90);   // the survivors stand in the middle
        var m = b.Menu;
        var col = new MenuKit.Column(body);
        col.Add(MenuKit.Button(body, "Single player", m.StartSinglePlayer, b.Click));
        col.Add(MenuKit.Button(body, "Host on local network", m.HostGame, b.Click));
        col.Add(MenuKit.Button(body, "Host on internet", m.HostGameOnline, b.Click));
        col.Add(MenuKit.Button(body, "Join by address", m.ConnectIP, b.Click));
        col.Add(MenuKit.Button(body, "Find internet game", m.FindInternetGame, b.Click));
        col.Add(MenuKit.Button(body, "Choose level", () => m.OpenPanelByName(MainMenuCanvas.LevelsPanel), b.Click));
        col.Add(MenuKit.Button(body, "Settings", () => m.OpenPanelByName(SettingsPanels.SettingsName), b.Click));
        col.Add(MenuKit.Button(body, "Quit", m.ExitGame, b.Click));
        return page;
    }

    /// <summary>The selected character, the start type and level, the connection form and the enter button.</summary>
    public static PanelInstance EnterWorld(MenuBuild b)
    {
        var (page, body) = MenuKit.Panel(b.Canvas, MainMenuManager.EnterWorldPanel, "Enter the world", 560, 470, -70);
        // Made before the column but placed by it: the first Add puts the summary above the
        // fields, and the later calls stack below it in the order they run.
        var summary = MenuKit.Text(body, "", 18f, TextAnchor.UpperLeft);
        var col = new MenuKit.Column(body);
        col.Add(summary, 56);
        page.GameObject.AddComponent<EnterWorldSummary>().Summary = summary;
        var form = page.GameObject.AddComponent<ConnectionInfo>();
        form.ServerIPText = col.LabelledField("Address", "localhost");
        form.PortText = col.LabelledField("Port", "7777");
        form.ServerNameText = col.LabelledField("Match name", "your name and the level");
        form.PaasswordText = col.LabelledField("Password", ConnectionInfo.NoPasswordHint, password: true);
        form.ServerNameFillterText = col.LabelledField("Room filter", "all rooms");
        // The handlers drop the event's own argument and pass the field itself. They look the
        // field up on the form when the event fires, so one assigned to the form later would be
        // the one passed. An edit reaches these setters when editing ends, not at each keystroke.
        form.ServerIPText.OnEndEdit.AddListener(_ => form.SetServerIP(form.ServerIPText));
        form.PortText.OnEndEdit.AddListener(_ => form.SetPort(form.PortText));
        form.ServerNameText.OnEndEdit.AddListener(_ => form.SetServerName(form.ServerNameText));
        form.PaasswordText.OnEndEdit.AddListener(_ => form.SetPassword(form.PaasswordText));
        form.ServerNameFillterText.OnEndEdit.AddListener(_ => form.SetServerNameFillter(form.ServerNameFillterText));
        form.Message = col.Add(MenuKit.Text(body, "", 16f, TextAnchor.MiddleLeft, new Color(1f, 0.55f, 0.45f)), 24);
        // The buttons come back in the order they are given, so index 0 is "Enter world", the one
        // PanelFocus gets as its first. Putting another pair in front would move the focus to that
        // one.
        var enter = MenuKit.BottomButtons(body, b.Click, ("Enter world", b.Menu.EnterWorld), ("Back", b.Menu.OpenPreviousPanel))[0];
        page.GameObject.AddComponent<PanelFocus>().First = enter.GameObject;
        return page;
    }

    /// <summary>"Connecting to server", its time-out, what went wrong, and a way back.</summary>
    public static PanelInstance Connecting(MenuBuild b)
    {
        var (page, body) = MenuKit.Panel(b.Canvas, MainMenuManager.ConnectingPanel, "Connecting", 520, 230, -60);
        var connecting = page.GameObject.AddComponent<ConnectingEvent>();
        connecting.TextInfo = MenuKit.Text(body, ConnectingEvent.ConnectingText, 22f, TextAnchor.MiddleCenter);
        // The width is the panel's 520 less 48, just as the room list's status line has 592 in a
        // panel of 640. Change it along with the panel's width.
        connecting.TextInfo.RectTransform.AtTopLeft(0, 0, 472, 60);
        connecting.TextInfo.HorizontalOverflow = HorizontalOverflow.Wrap;
        // The size matters beyond layout: Spinner takes half the width as the radius of its ring
        // when it starts, so 36 puts the dots 18 from the centre.
        var spinner = Ui.Element("Preloading", body.Transform).Place(new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(36, 36));
        spinner.GameObject.AddComponent<Spinner>();
        connecting.Preloading = spinner.GameObject;
        MenuKit.BottomButtons(body, b.Click, ("Cancel", b.Menu.ConnectingDeny));
        return page;
    }

    /// <summary>The internet room list with its status, refresh and back.</summary>
    public static PanelInstance FindGame(MenuBuild b)
    {
        var (page, body) = MenuKit.Panel(b.Canvas, MainMenuManager.FindGamePanel, "Internet games", 640, 470, -70);
        var rooms = page.GameObject.AddComponent<GUIGameRoomLoader>();
        rooms.Status = MenuKit.Text(body, "", 18f, TextAnchor.MiddleLeft, new Color(1f, 0.85f, 0.6f));
        rooms.Status.RectTransform.AtTopLeft(0, 0, 592, 28);
        // The list starts 36 down, which clears the 28-high status line by 8, and ends RowHeight +
        // 10 above the bottom to leave room for the buttons.
        var content = MenuKit.RowList(body, 36, MenuKit.RowHeight + 10);
        rooms.Canvas = content;
        var row = MenuKit.Button(content, "", () => { }, null);   // each copy gets its own action
        row.RectTransform.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(560, 40));
        // The component sits on the row itself and points at the label inside it, so that a copy
        // of the row brings both along.
        var room = row.GameObject.AddComponent<GUIGameRoom>();
        room.RoomName = row.GetComponentInChildren<Text>(true);
        // Switched off so the pattern does not show up as an empty room; it remains a child of the
        // list's content.
        row.GameObject.SetActive(false);
        rooms.GameRoomPrefab = row.RectTransform;
        // Back has to end the search as well as leave, so it calls StopFindGame before the
        // previous panel opens. Passing OpenPreviousPanel alone, as the other panels do, would
        // skip that.
        MenuKit.BottomButtons(body, b.Click, ("Refresh", rooms.Refresh), ("Back", () => { b.Menu.StopFindGame(); b.Menu.OpenPreviousPanel(); }));
        return page;
    }

    /// <summary>The levels to choose from.</summary>
    public static PanelInstance Levels(MenuBuild b)
    {
        var (page, body) = MenuKit.Panel(b.Canvas, MainMenuCanvas.LevelsPanel, "Choose a level", 560, 420, -70);
        var levels = page.GameObject.AddComponent<GUILevelPresetsLoader>();
        var holder = Ui.Element("Levels", body.Transform);
        // Fills the body except for a strip at the bottom for the Back button. This is a plain
        // element, not a RowList like the one the rooms use.
        holder.Stretch(0, 0, 0, MenuKit.RowHeight + 10);
        levels.Canvas = holder;
        var row = MenuKit.Button(holder, "", () => { }, null);
        row.RectTransform.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(500, 64));
        var selector = row.GameObject.AddComponent<GUILevelPresetSelector>();
        // The button's own label is hidden because the two texts below replace it. The lookup must
        // come before they are added, or it could find one of them instead.
        row.GetComponentInChildren<Text>(true)!.GameObject.SetActive(false);
        selector.Name = MenuKit.Text(row, "", 22f, TextAnchor.UpperLeft, Color.White, bold: true);
        // The insets are left, right, top and bottom. In a row 64 high the name spans 8 to 34 from
        // the top and the detail 30 to 56; they share 4 units, and the upper and lower alignment
        // keeps the lines apart.
        selector.Name.RectTransform.Stretch(14, 10, 8, 30);
        selector.Detail = MenuKit.Text(row, "", 16f, TextAnchor.LowerLeft, new Color(0.8f, 0.82f, 0.86f));
        selector.Detail.RectTransform.Stretch(14, 10, 30, 8);
        row.GameObject.SetActive(false);
        levels.LevelPrefab = row.RectTransform;
        MenuKit.BottomButtons(body, b.Click, ("Back", b.Menu.OpenPreviousPanel));
        return page;
    }
}

using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.UI;
using Engine.UI.Building;
using Game.Core;
using Game.UI;

namespace Content.UI;

/// <summary>
/// The title's menu: the start panel (how to play, the level, settings, quit), the character list, the presets,
/// the name panel, the enter-world panel with the connection form, the connecting screen, the room list and the
/// level list; over them the message and password boxes. Keyboard and pad reach every control.
/// </summary>
public static class MainMenuCanvas
{
    /// <summary>Name of the start panel (the first page).</summary>
    public const string StartPanel = "Start", PresetsPanel = "Presets", LevelsPanel = "Levels";

    /// <summary>Builds the menu in the scene being built (before its bootstrap).</summary>
    public static MainMenuManager Add()
    {
        var canvas = Ui.Canvas("Main Menu Canvas", new Vector2(1280, 720), sortingOrder: 5);
        var menu = canvas.GameObject.AddComponent<MainMenuManager>();
        var click = canvas.GameObject.AddComponent<AudioSource>();
        var nav = canvas.GameObject.AddComponent<MenuNavigator>();

        var current = MenuKit.Text(canvas, "", 20f, Engine.UI.Typesetting.TextAnchor.MiddleCenter, new Color(1f, 0.9f, 0.65f), bold: true);
        current.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -142), new Vector2(900, 30));
        menu.CharacterName = current;

        var ctx = new MenuBuild(canvas, menu, click);
        var characters = MenuCharacterPanels.LoadCharacter(ctx);
        menu.Pages =
        [
            MenuStartPanels.Start(ctx),
            characters,
            MenuCharacterPanels.Presets(ctx),
            MenuCharacterPanels.NewCharacter(ctx, characters.GetComponent<CharacterCreatorCanvas>()!),
            MenuStartPanels.EnterWorld(ctx),
            MenuStartPanels.Connecting(ctx),
            MenuStartPanels.FindGame(ctx),
            MenuStartPanels.Levels(ctx),
            .. SettingsPanels.Add(canvas, menu, click),
        ];
        foreach (var page in menu.Pages)
            if (page!.GetComponent<PanelFocus>() is null) page.GameObject.AddComponent<PanelFocus>();
        nav.Modals = MenuPopups.Add(click);
        return menu;
    }
}

/// <summary>What the panel builders share: the canvas, the menu and the click sound.</summary>
public sealed record MenuBuild(Canvas Canvas, MainMenuManager Menu, AudioSource Click);

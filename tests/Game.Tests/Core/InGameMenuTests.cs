/*
 * Plays the menus with simulated keys and mouse clicks and checks which panel, scene and pointer
 * state results. The session tests open the in-game menu with Escape and click its buttons by
 * screen position, so they depend on the fixed screen size set by OnScreen and on the menu's
 * layout. The other two work on a plain world: one presses Escape on the title, the other tries
 * the GameMenu component on its own.
 */
using System.Numerics;
using Content.Scenes;
using Engine.Core;
using Engine.Input;
using Game.Core;
using Game.Tests.Control;
using Game.Tests.Support;
using TestKit;
using Xunit;

namespace Game.Tests.Core;

/// <summary>Leaving a game through the in-game menu, and the title's menu key.</summary>
public sealed class InGameMenuTests
{
    // Clicks at a point given in pixels from the top-left of a 1280 × 720 screen.
    private static void Click(PlayerSession p, float x, float y)
    {
        // MoveMouse takes a movement, not a position, so the current position is subtracted to
        // land exactly on the target.
        p.Input.MoveMouse(new Vector2(x, y) - p.Input.MousePosition);
        // Frames run between moving, pressing and releasing, so the interface sees the pointer
        // over the button first and then a press and a release as separate events.
        p.Run(1);
        p.Input.PressMouse(MouseButton.Left);
        p.Run(1);
        p.Input.ReleaseMouse(MouseButton.Left);
        p.Run(2);
    }

    /// <summary>
    /// Button positions are worked out from the centre (640, 360), so the screen must have this
    /// size before anything is clicked.
    /// </summary>
    private static PlayerSession OnScreen()
    {
        var p = new PlayerSession();
        p.In(() =>
        {
            p.Host.Application.ScreenWidth = 1280;
            p.Host.Application.ScreenHeight = 720;
        });
        return p;
    }

    [Fact]
    public void Resume_closes_the_menu_and_gives_the_pointer_back_to_the_look()
    {
        using var p = OnScreen();
        p.Tap(KeyCode.Escape);
        // Y counts down from the top, so this is (640, 305), 55 pixels above the centre, on the
        // Resume button.
        Click(p, 640, 360 - 55);
        Assert.False(p.In(() => Vantor.Hud!.IsPanelOpened("InGameMenu")));
        Assert.True(p.In(() => MouseLock.MouseLocked));
    }

    [Fact]
    public void Disconnect_leaves_the_game_for_the_title_with_the_pointer_free()
    {
        using var p = OnScreen();
        p.Tap(KeyCode.Escape);
        // (640, 365), 60 pixels below the point used for Resume.
        Click(p, 640, 360 + 5);
        // Leaving takes an unknown number of frames, so the session runs until the title is the
        // active scene.
        p.Session.RunUntil(() => p.In(() => p.Host.Scenes.ActiveScene?.Name) == MainMenuScene.Name, "the title scene");
        Assert.False(p.In(() => MouseLock.MouseLocked));
    }

    [Fact]
    public void On_the_title_the_menu_key_quits()
    {
        using var world = GameWorlds.Menu();
        world.RunFrames(2);
        world.Script().Tap(KeyCode.Escape);
        world.RunFrames(2);
        // Quitting is recorded as a request on the world, so the test can read it and carry on.
        Assert.True(world.QuitRequested);
    }

    [Fact]
    public void The_immediate_mode_menu_toggles_with_the_menu_key_and_its_buttons_act()
    {
        using var world = TestWorlds.Create();
        world.Application.ScreenWidth = 1280;
        world.Application.ScreenHeight = 720;
        var menu = world.Run(() => new GameObject("menu").AddComponent<GameMenu>());
        var input = world.Script();
        // The pointer starts locked, as in play, so that opening the menu has a lock to release.
        world.Run(() => MouseLock.MouseLocked = true);
        input.Tap(KeyCode.Escape);
        world.RunFrames(2);
        Assert.True(world.Run(() => menu.Toggle));
        Assert.False(world.Run(() => MouseLock.MouseLocked));

        // The same point as Resume in the other menu, (640, 305); here too the move, the press and
        // the release each get their own frame.
        input.MoveMouse(new Vector2(640, 360 - 55));
        world.RunFrames(1);
        input.PressMouse(MouseButton.Left);
        world.RunFrames(1);
        input.ReleaseMouse(MouseButton.Left);
        world.RunFrames(1);
        Assert.False(world.Run(() => menu.Toggle));
        Assert.True(world.Run(() => MouseLock.MouseLocked));

        // Escape opens the menu and a second Escape closes it; the lock must come back this way
        // too, not only through the button.
        input.Tap(KeyCode.Escape);
        world.RunFrames(2);
        input.Tap(KeyCode.Escape);
        world.RunFrames(2);
        Assert.False(world.Run(() => menu.Toggle));
        Assert.True(world.Run(() => MouseLock.MouseLocked));
    }
}

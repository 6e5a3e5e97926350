/*
 * Plays the title menu through simulated keys and pad buttons and reads back what the player would
 * notice: the current panel, the selected control and whether quitting was asked for. Each test
 * builds its own world with Title, sends input through Tap or Pad, which also run the frames that
 * let the menu react, and then compares names. The world is disposed at the end of the test, so no
 * selection or panel carries over.
 */
using Engine.Core;
using Engine.Input;
using Engine.Networking.Transport.Memory;
using Engine.UI;
using Game.Core;
using Game.Tests.Support;
using Game.UI;
using TestKit;
using Xunit;

namespace Game.Tests.UI;

/// <summary>The title played with the keyboard and the pad.</summary>
public sealed class MenuNavigatorTests
{
    private static MainMenuManager Menu(World w) => w.Run(() => EngineObject.FindObjectOfType<MainMenuManager>()!);
    private static string Panel(World w) => w.Run(() => Menu(w).currentPanel!.Name);
    private static string Selected(World w) => w.Run(() => UiSystem.For(w).SelectedGameObject?.Name ?? "(none)");

    private static void Tap(World w, KeyCode key)
    {
        w.Script().Tap(key);
        w.RunFrames(3);
    }

    /// <summary>
    /// The press and the release fall in different frames, so a second press of the same button, as
    /// with B below, arrives as a new press and not as one long hold.
    /// </summary>
    private static void Pad(World w, GamepadButton b)
    {
        w.Script().PressPad(b);
        w.RunFrames(1);
        w.Script().ReleasePad(b);
        w.RunFrames(2);
    }

    /// <summary>
    /// The transport factory is replaced before the first frames run. The memory network belongs to
    /// this world alone, so a connection attempt finds nobody to answer it, and its clock stands at
    /// zero.
    /// </summary>
    private static World Title()
    {
        var w = GameWorlds.Menu();
        w.Run(() => Vantor.gameNetwork!.TransportFactory = new MemoryNetwork(() => TimeSpan.Zero).CreateTransport);
        w.RunFrames(3);
        return w;
    }

    [Fact]
    public void The_arrows_move_through_the_buttons_and_Return_presses_the_one_chosen()
    {
        using var w = Title();
        Assert.Equal("Single player", Selected(w));
        Tap(w, KeyCode.DownArrow);
        Assert.Equal("Host on local network", Selected(w));
        // From the second button, the first Up reaches "Single player" and the next wraps to
        // "Quit". The two Downs further on wrap back to "Single player" and then reach "Host on
        // local network", which Return presses.
        Tap(w, KeyCode.UpArrow);
        Tap(w, KeyCode.UpArrow);
        Assert.Equal("Quit", Selected(w));                 // round from the top to the bottom
        Tap(w, KeyCode.DownArrow);
        Tap(w, KeyCode.DownArrow);
        Tap(w, KeyCode.Return);
        Assert.Equal((MainMenuManager.LoadCharacterPanel, VantorGameType.HostLan), (Panel(w), w.Run(() => Menu(w).StartType)));
        Assert.Equal("New character", Selected(w));       // the new panel's first control
    }

    [Fact]
    public void The_pad_goes_back_with_B_and_only_the_menu_key_quits_from_the_top()
    {
        using var w = Title();
        Pad(w, GamepadButton.Down);
        Pad(w, GamepadButton.A);
        Assert.Equal(MainMenuManager.LoadCharacterPanel, Panel(w));
        Pad(w, GamepadButton.B);
        Assert.Equal("Start", Panel(w));
        // "Start" is the top panel, so this second B has nowhere to go back to and must leave the
        // game running.
        Pad(w, GamepadButton.B);
        Assert.False(w.QuitRequested);
        Tap(w, KeyCode.Escape);
        Assert.True(w.QuitRequested);
    }

    [Fact]
    public void An_open_box_keeps_the_keys_to_itself_and_B_closes_it_with_its_second_action()
    {
        using var w = Title();
        var ran = new List<string>();
        w.Run(() => EngineObject.FindObjectOfType<Popup>()!.Asking("Leave?", () => ran.Add("ok"), () => ran.Add("cancel")));
        w.RunFrames(3);
        Assert.Equal("OK", Selected(w));
        Tap(w, KeyCode.DownArrow);
        Assert.Equal("Cancel", Selected(w));
        Tap(w, KeyCode.DownArrow);
        Assert.Equal("OK", Selected(w));                  // never out to the panel behind
        Pad(w, GamepadButton.B);
        Assert.Equal(["cancel"], ran);
        Assert.Equal("Start", Panel(w));                  // the box went, the panel stayed
        Assert.False(w.QuitRequested);
    }

    [Fact]
    public void Escape_on_the_connecting_screen_gives_up_the_attempt()
    {
        using var w = Title();
        w.Run(() =>
        {
            // ConnectIP chooses the kind of game and EnterWorld starts the attempt, so they must
            // run in this order.
            Menu(w).ConnectIP();
            Menu(w).EnterWorld();
        });
        w.RunFrames(2);
        Assert.Equal(MainMenuManager.ConnectingPanel, Panel(w));
        Tap(w, KeyCode.Escape);
        Assert.Equal("Start", Panel(w));                  // not back to the enter-world panel with the attempt running
        Assert.False(w.Run(() => Vantor.gameNetwork!.IsNetworkActive));
        Assert.False(w.QuitRequested);
    }
}

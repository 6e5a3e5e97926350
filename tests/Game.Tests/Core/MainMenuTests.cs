/*
 * Exercises the title scene's components by calling their public methods directly, then reads back
 * panels, texts, preferences and network state. Menu and Find look the components up afresh at
 * each call, which matters after a scene reload has replaced them. Tests that may start a
 * connection use MenuOnMemory, so no real network is touched. Calls go through Run so that they
 * execute inside the world, and frames are run wherever a result appears only later. The small
 * services, such as skins, fading and the pointer lock, are tested on the menu or in a bare world.
 */
using Content.Levels;
using Engine.Core;
using Engine.Networking.Transport.Memory;
using Engine.Storage;
using Engine.UI.Controls;
using Engine.UI.Immediate;
using Game.Core;
using Game.Tests.Support;
using Game.UI;
using TestKit;
using Xunit;

namespace Game.Tests.Core;

/// <summary>The title's actions, the connection form, the connecting screen, the popups and the small services.</summary>
public sealed class MainMenuTests
{
    /// <summary>
    /// Assumes the title is loaded: the result is declared non-null, so without a manager the
    /// caller fails on its first use.
    /// </summary>
    private static MainMenuManager Menu(World w) => w.Run(() => EngineObject.FindObjectOfType<MainMenuManager>()!);
    private static T Find<T>(World w) where T : class => w.Run(() => EngineObject.FindObjectOfType<T>(true)!);

    /// <summary>
    /// A title whose network manager builds in-memory transports. The factory is replaced before
    /// the two frames that let the scene start.
    /// </summary>
    private static World MenuOnMemory()
    {
        var net = new MemoryNetwork(() => TimeSpan.Zero);
        var w = GameWorlds.Menu();
        w.Run(() => Vantor.gameNetwork!.TransportFactory = net.CreateTransport);
        w.RunFrames(2);
        return w;
    }

    /// <summary>
    /// The rows cover both ends of the range and one step beyond each, text that is no number,
    /// empty text, and blanks around a valid number, which are ignored.
    /// </summary>
    [Theory]
    [InlineData("0", 7777, true)]
    [InlineData("1", 1, false)]
    [InlineData("65535", 65535, false)]
    [InlineData("65536", 7777, true)]
    [InlineData("-1", 7777, true)]
    [InlineData("abc", 7777, true)]
    [InlineData("", 7777, true)]
    [InlineData(" 8080 ", 8080, false)]
    public void SetPort_takes_only_1_to_65535_and_says_when_it_keeps_the_old_port(string text, int port, bool refused)
    {
        using var w = MenuOnMemory();
        w.Run(() =>
        {
            var form = Find<ConnectionInfo>(w);
            var field = new GameObject("Port").AddComponent<InputField>();
            // Sets the text without raising the change event, so the explicit SetPort call is the
            // only one that handles it.
            field.SetTextWithoutNotify(text);
            form.SetPort(field);
            Assert.Equal(port, Vantor.gameNetwork!.NetworkPort);
            // A non-empty message is the sign of refusal; an accepted port must leave the message
            // empty.
            Assert.Equal(refused, form.Message!.Value.Length > 0);
            // After a refusal the field returns to the port still in force, so the form never
            // displays a value that is not used.
            if (refused) Assert.Equal("7777", field.Text);
        });
    }

    [Fact]
    public void The_form_never_shows_a_stored_password_and_an_empty_edit_keeps_it()
    {
        using var w = MenuOnMemory();
        // The password is in place before the form opens, so the form has something it could
        // wrongly reveal.
        w.Run(() => Vantor.gameNetwork!.HostPassword = "hunter2");
        w.Run(() => Menu(w).HostGameOnline());
        w.Run(() => Menu(w).OpenPanelByName(MainMenuManager.EnterWorldPanel));
        w.RunFrames(2);
        w.Run(() =>
        {
            var form = Find<ConnectionInfo>(w);
            Assert.Equal("", form.PaasswordText!.Text);
            Assert.Equal(ContentType.Password, form.PaasswordText.ContentType);
            // The placeholder tells the player that a password is set, since the empty field alone
            // would suggest there is none.
            Assert.Equal(ConnectionInfo.PasswordSetHint, ((Engine.UI.Text)form.PaasswordText.Placeholder!).Value);
            // Submits the untouched, empty field: it must be read as "no change", or merely
            // leaving the field would erase the password.
            form.SetPassword(form.PaasswordText);
            Assert.Equal("hunter2", Vantor.gameNetwork!.HostPassword);
        });
    }

    [Fact]
    public void The_connecting_screen_says_time_out_after_ten_seconds_and_a_late_success_still_enters()
    {
        using var w = MenuOnMemory();
        w.Run(() => Menu(w).OpenPanelByName(MainMenuManager.ConnectingPanel));
        // The checks fall on either side of the ten-second limit, at 9.5 s and 10.5 s.
        w.RunSeconds(9.5f);
        var connecting = Find<ConnectingEvent>(w);
        Assert.Equal(ConnectingEvent.ConnectingText, w.Run(() => connecting.TextInfo!.Value));
        w.RunSeconds(1f);
        Assert.Equal(ConnectingEvent.TimeoutText, w.Run(() => connecting.TextInfo!.Value));
        // The progress display is switched off together with the change of text, so the screen no
        // longer looks busy.
        Assert.False(w.Run(() => connecting.Preloading!.ActiveSelf));
        // The timeout only changes what is shown; a game that starts afterwards must still load
        // its level.
        w.Run(() => Vantor.gameManager!.StartGame(FixtureLevel.Name, VantorGameType.Single));
        w.RunUntil(() => w.Scenes.ActiveScene.Name == FixtureLevel.Name, "the level");
    }

    [Fact]
    public void A_refusal_is_shown_on_the_connecting_screen()
    {
        using var w = MenuOnMemory();
        w.Run(() => Menu(w).OpenPanelByName(MainMenuManager.ConnectingPanel));
        w.RunFrames(2);
        // The message goes through the general message service, not to the screen itself; the open
        // connecting screen has to pick it up within a frame.
        w.Run(() => HudMessages.Show("The server is full."));
        w.RunFrames(1);
        Assert.Equal("The server is full.", w.Run(() => Find<ConnectingEvent>(w).TextInfo!.Value));
    }

    [Fact]
    public void Giving_up_connecting_stops_the_client_and_goes_back_to_the_start_panel()
    {
        using var w = MenuOnMemory();
        w.Run(() =>
        {
            // ConnectIP chooses joining by address and EnterWorld then acts on that choice, so the
            // order matters.
            Menu(w).ConnectIP();
            Menu(w).EnterWorld();
        });
        w.RunFrames(1);
        Assert.Equal(MainMenuManager.ConnectingPanel, w.Run(() => Menu(w).currentPanel!.Name));
        w.Run(() => Menu(w).ConnectingDeny());
        w.RunFrames(2);
        // Both halves are needed: a client left running could still connect while the player is
        // back on the start panel.
        Assert.False(w.Run(() => Vantor.gameNetwork!.IsNetworkActive));
        Assert.Equal("Start", w.Run(() => Menu(w).currentPanel!.Name));
    }

    [Fact]
    public void ExitGame_quits_without_a_session_manager()
    {
        using var w = GameWorlds.Menu();
        w.RunFrames(1);
        w.Run(() =>
        {
            // Removes the network manager, so ExitGame has no session to stop and must still reach
            // the quit request.
            Vantor.gameNetwork = null;
            Menu(w).ExitGame();
        });
        Assert.True(w.QuitRequested);
    }

    [Fact]
    public void The_level_is_deadacre_until_one_is_chosen_and_the_choice_is_remembered()
    {
        using var w = GameWorlds.Menu();
        w.RunFrames(1);
        // With nothing stored yet, the default level applies.
        Assert.Equal("deadacre", Menu(w).SceneStart);
        w.Run(() => Menu(w).LevelSelected(FixtureLevel.Name));
        Assert.Equal(FixtureLevel.Name, w.Run(() => Preferences.GetString(MainMenuManager.StartSceneKey)));
        // Reloading the title creates a new menu manager, so the choice can only come back from
        // the stored preference.
        w.Run(() => w.Scenes.Load(Content.Scenes.MainMenuScene.Name));
        w.RunFrames(2);
        Assert.Equal(FixtureLevel.Name, Menu(w).SceneStart);
    }

    [Fact]
    public void A_hosted_internet_match_is_named_after_the_player_and_the_level_until_named()
    {
        using var w = MenuOnMemory();
        w.Run(() => Vantor.gameManager!.UserName = "Ada");
        // The scene name "deadacre" is turned into its display title, and the player's name goes
        // in front with a dash.
        Assert.Equal("Ada - Dead Acre", w.Run(() => MainMenuManager.MatchNameFor("Ada", "deadacre")));
        // Without a player name the dash goes too, leaving the title alone.
        Assert.Equal("Dead Acre", w.Run(() => MainMenuManager.MatchNameFor("", "deadacre")));
    }

    [Fact]
    public void The_pointer_stays_free_on_a_touch_device()
    {
        using var w = TestKit.TestWorlds.Create();
        w.Run(() =>
        {
            MouseLock.IsMobileControl = true;
            MouseLock.MouseLocked = true;
            Assert.False(MouseLock.MouseLocked);
            // Clearing the flag does not lock the pointer by itself; the request is made again,
            // and this time it holds.
            MouseLock.IsMobileControl = false;
            MouseLock.MouseLocked = true;
            Assert.True(MouseLock.MouseLocked);
        });
    }

    /// <summary>
    /// Index, number of skins, and the position expected back, where -1 stands for null. So -3 with
    /// two skins gives the first one, and 2 with two skins gives none.
    /// </summary>
    [Theory]
    [InlineData(-3, 2, 0)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 2, -1)]     // one past the end: none
    [InlineData(0, 0, -1)]     // no skins at all
    public void GetSkin_counts_negatives_as_the_first_and_gives_none_past_the_end(int i, int count, int expected)
    {
        using var w = TestKit.TestWorlds.Create();
        w.Run(() =>
        {
            var styles = new GameObject("Styles").AddComponent<StyleManager>();
            styles.Skins = Enumerable.Range(0, count).Select(_ => new GUISkin()).ToArray();
            var skin = styles.GetSkin(i);
            Assert.Equal(expected, skin is null ? -1 : Array.IndexOf(styles.Skins, skin));
        });
    }

    [Fact]
    public void A_popup_runs_only_the_latest_pending_action_once()
    {
        using var w = GameWorlds.Menu();
        w.RunFrames(2);
        var ran = new List<string>();
        w.Run(() =>
        {
            var popup = Find<Popup>(w);
            // Asked while nothing has been answered; the second question replaces this one, so
            // "first ok" must never be recorded.
            popup.Asking("first", () => ran.Add("first ok"), null);
            popup.Asking("second", () => ran.Add("second ok"), () => ran.Add("second cancel"));
            Assert.True(popup.PopupObject!.GameObject.ActiveSelf);
            Assert.Equal("second", popup.PopupObject.ContentText!.Value);
            popup.PopupObject.Ok();
            // Answers a second time after Ok. Nothing is pending any more, so the action must not
            // run again.
            popup.Option1();
            Assert.False(popup.PopupObject.GameObject.ActiveSelf);
        });
        // One entry proves three things: the first question was dropped, the cancel action did not
        // run, and the confirm action ran once.
        Assert.Equal(["second ok"], ran);
    }

    [Fact]
    public void The_password_box_opens_empty_and_masked()
    {
        using var w = GameWorlds.Menu();
        w.RunFrames(2);
        w.Run(() =>
        {
            var popup = Find<Popup>(w);
            var box = popup.PopupPasswordObject!;
            // Both actions are null, so confirming must also work when there is nothing to call.
            popup.AskingPassword("private", null, null);
            box.ServerNameText!.SetTextWithoutNotify("secret");
            // Confirming copies the typed text into the popup's Password, where the next line
            // reads it.
            box.Ok();
            Assert.Equal("secret", popup.Password);
            popup.HidePassword();
            // Opening again must clear both the field and the copied password, or the last one
            // typed would carry over to another match.
            popup.AskingPassword("private", null, null);
            Assert.Equal("", box.ServerNameText.Text);
            Assert.Equal("", popup.Password);
            Assert.Equal(ContentType.Password, box.ServerNameText.ContentType);
        });
    }

    [Fact]
    public void A_fade_eases_toward_its_target_and_a_new_scene_comes_out_of_black()
    {
        using var w = GameWorlds.Menu();
        w.RunFrames(2);
        var fade = Find<FadeComponent>(w);
        w.Run(() => fade.Fade(1f, 0f, 2f));
        w.RunSeconds(1f);
        float after = w.Run(() => fade.Alpha);
        // After one second the fade from 1 toward 0 is well under way but not finished; a jump
        // would give 0 and a fade that never ran would give 1.
        Assert.InRange(after, 0.05f, 0.3f);
        // Starts over from 0 toward 1; after ten frames it has left 0 but is at most halfway.
        w.Run(() => fade.Fade(0f, 1f));
        w.RunFrames(10);
        Assert.InRange(w.Run(() => fade.Alpha), 0.05f, 0.5f);
        w.Run(() => w.Scenes.Load(FixtureLevel.Name));
        w.RunFrames(2);
        // Loading a scene puts the fade back near full black with a target of 0, so the picture
        // then clears by itself.
        Assert.True(w.Run(() => fade.Alpha) > 0.9f, "the level starts black");
        Assert.Equal(0f, w.Run(() => fade.alphaTarget));
    }

    [Fact]
    public void NextScene_forwards_to_its_scene_when_it_starts()
    {
        using var w = GameWorlds.Menu();
        // The scene name is set in the same step that adds the component, before a frame can start
        // it and trigger the load.
        w.Run(() => new GameObject("Forward").AddComponent<NextScene>().SceneName = FixtureLevel.Name);
        w.RunFrames(2);
        Assert.Equal(FixtureLevel.Name, w.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_refusal_with_markup_is_shown_as_written_when_the_title_comes_back()
    {
        using var w = GameWorlds.Menu();
        w.RunFrames(2);
        // Shown while the title is already up; the text has to outlast the reload below to appear
        // in the new title's popup.
        w.Run(() => HudMessages.Show("<color=red>go away</color>"));
        w.Run(() => w.Scenes.Load(Content.Scenes.MainMenuScene.Name));
        w.RunFrames(2);
        // Looked up after the reload, since the popup of the earlier title went with its scene.
        var box = Find<Popup>(w).PopupObject!;
        Assert.True(w.Run(() => box.GameObject.ActiveSelf));
        // The popup's text is parsed for markup, so the message must be escaped; otherwise the
        // colour tag would take effect instead of being read as text.
        Assert.Equal(Engine.UI.Typesetting.MarkupParser.Escape("<color=red>go away</color>"), w.Run(() => box.ContentText!.Value));
    }
}

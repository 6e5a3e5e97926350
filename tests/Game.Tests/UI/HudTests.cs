/*
 * Checks the display by changing the game and then reading the widgets back. A PlayerSession
 * supplies the level and the local character p.Me; p.In runs code in its World, and p.Run advances
 * it by a number of frames. The display follows the game's state as frames pass, so a test changes
 * something, runs frames and then asserts, and the frame counts are part of what is checked.
 * ValueBar.FillWidth and AfterDeadHUD.Countdown are pure functions, tested without a session.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Core;
using Game.Tests.Characters;
using Game.Tests.Control;
using Game.UI;
using Xunit;

namespace Game.Tests.UI;

/// <summary>The heads-up display of the local player on the fixture level.</summary>
public sealed class HudTests
{
    /// <summary>
    /// Often called from within another p.In, so it depends on those calls nesting.
    /// </summary>
    private static PlayerHUDCanvas Hud(PlayerSession p) => p.In(() => Vantor.Hud!);

    /// <summary>
    /// The first frame after the hit shows the red at 0.8 opacity and the second has it back at 0.
    /// The health bar reads 100 - 5 = 95.
    /// </summary>
    [Fact]
    public void A_hit_flashes_the_screen_red_for_one_frame()
    {
        using var p = new PlayerSession();
        var blood = p.In(() => Hud(p).ImageBlood!);
        p.In(() => p.Me.ApplyDamage(5, Vector3.UnitX, -1, 0));
        p.Run(1);
        Assert.Equal(0.8f, p.In(() => blood.Color.A), 4);
        Assert.Equal(1f, p.In(() => blood.Color.R));
        p.Run(1);
        Assert.Equal(0f, p.In(() => blood.Color.A));
        Assert.Equal(95f, p.In(() => Hud(p).HPbar!.Value));
    }

    /// <summary>
    /// A new character has 0 of 0, which must give an empty bar and not a failed division. With
    /// 1234 earned the bar is as wide as its background, and the number is written with a thousands
    /// separator.
    /// </summary>
    [Fact]
    public void A_new_character_s_money_and_kill_bars_are_empty_with_their_numbers_and_full_once_earned()
    {
        using var p = new PlayerSession();
        var hud = Hud(p);
        p.Run(1);
        foreach (var bar in new[] { hud.MoneyBar!, hud.KilledBar! })
        {
            Assert.Equal(0f, p.In(() => bar.Bar!.Rect.Width));
            Assert.Equal("0", p.In(() => bar.ValueText!.Value));
        }
        p.In(() => Vantor.MyMoney = 1234);
        p.Run(2);
        Assert.Equal(p.In(() => hud.MoneyBar!.BarBG!.Rect.Width), p.In(() => hud.MoneyBar!.Bar!.Rect.Width), 3);
        Assert.Equal("1,234", p.In(() => hud.MoneyBar!.ValueText!.Value));
    }

    /// <summary>
    /// The width is value / max of the background, held between 0 and the full width: 50 of 100
    /// gives 100, and 150 of 100 stops at 200. A maximum of zero or less gives 0 before any
    /// division can matter, and so does a NaN value.
    /// </summary>
    [Theory]
    [InlineData(200f, 50f, 100f, 100f)]
    [InlineData(200f, 0f, 0f, 0f)]            // a new character's money: 0 of 0
    [InlineData(200f, 7f, 0f, 0f)]
    [InlineData(200f, 7f, -1f, 0f)]
    [InlineData(200f, -5f, 100f, 0f)]
    [InlineData(200f, 150f, 100f, 200f)]
    [InlineData(200f, float.NaN, 100f, 0f)]
    public void A_bar_fills_its_share_of_the_background_and_nothing_without_a_maximum(float width, float value, float max, float filled)
        => Assert.Equal(filled, ValueBar.FillWidth(width, value, max));

    /// <summary>
    /// The damage changes the value after the text is set, so an update that wrote the number again
    /// would replace "wounded" and be caught.
    /// </summary>
    [Fact]
    public void A_bar_with_its_own_text_shows_that_text_whatever_the_value()
    {
        using var p = new PlayerSession();
        var bar = p.In(() => Hud(p).HPbar!);
        p.In(() => bar.CustomText = "wounded");
        p.Run(1);
        p.In(() => p.Me.ApplyDamage(30, Vector3.UnitX, -1, 0));
        p.Run(2);
        Assert.Equal("wounded", p.In(() => bar.ValueText!.Value));
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 2.9 shows 2. Negative time and NaN both end at 0.
    /// </summary>
    [Theory]
    [InlineData(2.9f, "respawn in 2 second")]
    [InlineData(0.5f, "respawn in 0 second")]
    [InlineData(0f, "respawn in 0 second")]
    [InlineData(-2.5f, "respawn in 0 second")]
    [InlineData(float.NaN, "respawn in 0 second")]
    public void The_after_death_countdown_shows_whole_seconds_and_never_below_zero(float left, string text)
        => Assert.Equal(text, AfterDeadHUD.Countdown(left));

    [Fact]
    public void After_death_the_hud_hides_and_the_after_death_panel_counts_down_or_offers_the_respawn()
    {
        using var p = new PlayerSession();
        var hud = Hud(p);
        var after = p.In(() => EngineObject.FindObjectOfType<AfterDeadHUD>(true)!);
        // 200 is more than the full health of 100, so this one hit kills.
        p.In(() => p.Me.ApplyDamage(200, Vector3.UnitX, -1, 0));
        p.Run(2);
        Assert.False(p.In(() => hud.Canvas!.GameObject.ActiveSelf));
        Assert.True(p.In(() => hud.IsPanelOpened("Afterdead")));
        Assert.Equal("", p.In(() => after.SpawnText!.Value));
        Assert.True(p.In(() => after.SpawnButton!.ActiveSelf));

        // Switching the mode while already dead shows that the panel follows AutoRespawn from
        // frame to frame: the countdown replaces the button.
        p.In(() => Vantor.playerManager!.AutoRespawn = true);
        p.Run(2);
        Assert.StartsWith("respawn in ", p.In(() => after.SpawnText!.Value));
        Assert.False(p.In(() => after.SpawnButton!.ActiveSelf));

        // The automatic mode is turned off again so that the revival below comes from ReSpawn and
        // not from the countdown running out.
        p.In(() => Vantor.playerManager!.AutoRespawn = false);
        p.Run(1);
        p.In(after.ReSpawn);
        p.Run(3);
        Assert.True(p.In(() => p.Me.IsAlive));
        Assert.True(p.In(() => hud.Canvas!.GameObject.ActiveSelf));
        Assert.False(p.In(() => hud.IsPanelOpened("Afterdead")));
    }

    [Fact]
    public void The_menu_key_opens_the_menu_and_frees_the_pointer_and_closes_it_again()
    {
        using var p = new PlayerSession();
        Assert.True(p.In(() => MouseLock.MouseLocked));
        p.Tap(KeyCode.Escape);
        Assert.True(p.In(() => Hud(p).IsPanelOpened("InGameMenu")));
        Assert.False(p.In(() => MouseLock.MouseLocked));
        // Whatever asks for the pointer while the menu is open, it stays free.
        p.In(() => MouseLock.MouseLocked = true);
        p.Run(1);
        Assert.False(p.In(() => MouseLock.MouseLocked));
        // Closing the menu must take the pointer lock back without anything else asking for it.
        p.Tap(KeyCode.Escape);
        Assert.False(p.In(() => Hud(p).IsPanelOpened("InGameMenu")));
        Assert.True(p.In(() => MouseLock.MouseLocked));
    }

    /// <summary>
    /// Escape would open the menu here, as the test above shows; the capture flag is what holds it
    /// back, so typing cannot trigger panels.
    /// </summary>
    [Fact]
    public void While_a_text_field_has_the_keyboard_the_panel_keys_do_nothing()
    {
        using var p = new PlayerSession();
        p.In(() => KeyboardCapture.Active = true);
        p.Tap(KeyCode.Escape);
        Assert.False(p.In(() => Hud(p).IsPanelOpened("InGameMenu")));
    }

    /// <summary>
    /// Pausing opens the menu but leaves the time scale at 1, because stopping the host's clock
    /// would stop the game for the joined client too.
    /// </summary>
    [Fact]
    public void A_networked_host_pausing_keeps_its_clock_running_and_its_clients_see_it_move()
    {
        using var p = new PlayerSession(clients: 1);
        var client = p.Session.Client(0);
        p.In(() => Hud(p).ButtonPauseClick());
        Assert.True(p.In(() => Hud(p).IsPanelOpened("InGameMenu")));
        Assert.Equal(1f, p.In(() => Time.TimeScale));
        p.In(() => Hud(p).ButtonFreeCashClick());
        Assert.Equal(1f, p.In(() => Time.TimeScale));
        Assert.Contains(PlayerHUDCanvas.FreeCashNotReady, p.In(() => HudMessages.Recent.Select(m => m.Text).ToList()));

        // The client has its own copy of the host's character, so position and clock are read in
        // the client's World, before and after the walk.
        var copy = CharacterSessions.In<Game.Characters.CharacterSystem>(client, p.Me);
        var seen = client.Run(() => copy.Transform.Position);
        float clock = client.Run(() => Time.Now);
        p.Input.Press(KeyCode.W);
        // 90 frames at 60 a second are 1.5 seconds, which leaves half a second of slack over the
        // one second demanded below.
        p.Run(90);
        Assert.True(client.Run(() => Time.Now) > clock + 1f, "the client's clock runs");
        var now = client.Run(() => copy.Transform.Position);
        // An infinite position would pass the distance check alone, hence the separate test for
        // finite numbers.
        Assert.True(Engine.Mathematics.Mathx.IsFinite(now) && Vector3.Distance(seen, now) > 2f, $"the client saw the host go from {seen} to {now}");
    }

    /// <summary>
    /// MaxConnections = 1 is what makes this a single-player game, in which a pause may set the
    /// time scale to 0.
    /// </summary>
    [Fact]
    public void A_single_player_game_pauses_while_its_menu_button_is_down_and_resumes()
    {
        using var p = new PlayerSession(configure: n => n.MaxConnections = 1);
        p.In(() => Hud(p).ButtonPauseClick());
        Assert.Equal(0f, p.In(() => Time.TimeScale));
        float clock = p.In(() => Time.Now);
        p.Run(30);
        Assert.Equal(clock, p.In(() => Time.Now));
        // With time stopped the frame step is zero, and dividing by it could turn a position into
        // NaN.
        Assert.True(p.In(() => Engine.Mathematics.Mathx.IsFinite(p.Me.Transform.Position)));
        p.In(() => Hud(p).ButtonResumeClick());
        Assert.Equal(1f, p.In(() => Time.TimeScale));
        Assert.False(p.In(() => Hud(p).IsPanelOpened("InGameMenu")));
    }

    [Fact]
    public void The_frame_rate_and_messages_show_and_messages_go_after_a_few_seconds()
    {
        using var p = new PlayerSession();
        var line = p.In(() => EngineObject.FindObjectOfType<HudMessageLine>()!);
        p.In(() =>
        {
            HudMessages.Show("Inventory is full");
            HudMessages.Show("<color=red>x</color>");
        });
        // 70 frames are a little over a second: enough for the rate to read 60, and early enough
        // for both messages to be up. The line's value keeps the markup as it was sent.
        p.Run(70);
        Assert.Equal("FPS: 60", p.In(() => Hud(p).FPSText!.Value));
        Assert.Equal("Inventory is full\n<color=red>x</color>", p.In(() => line.Line!.Value));
        Assert.True(p.In(() => line.Line!.GameObject.ActiveSelf));
        // The total is now 310 frames, a little over five seconds, by which time the messages have
        // gone.
        p.Run(240);
        Assert.False(p.In(() => line.Line!.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_look_label_shows_while_asked_for_and_goes_a_moment_after()
    {
        using var p = new PlayerSession();
        var hud = Hud(p);
        // ShowInfo is asked again before each frame, since the label goes by itself when the
        // requests stop; 12 frames, a fifth of a second, are enough for that.
        for (int frame = 0; frame < 5; frame++)
        {
            p.In(() => hud.ShowInfo("Backpack", p.Me.Transform.Position + p.Me.Transform.Forward * 3f));
            p.Run(1);
            Assert.True(p.In(() => hud.Info!.GameObject.ActiveSelf));
        }
        Assert.Equal("Backpack", p.In(() => hud.Info!.Value));
        Assert.True(p.In(() => MathF.Abs(hud.Info!.RectTransform.AnchoredPosition.X)) < 1f, "straight ahead is the middle");
        p.Run(12);
        Assert.False(p.In(() => hud.Info!.GameObject.ActiveSelf));
    }
}

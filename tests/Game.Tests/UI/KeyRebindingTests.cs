/*
 * Checks KeyRebinding.Rebind on a hand-made GameSettings, with no World. Rebind changes the
 * settings in place and returns the sentence to show on a clash, or null when nobody lost a key.
 * The last test covers how the settings screen steps through its offered values.
 */
using Game.UI;
using Xunit;

namespace Game.Tests.UI;

/// <summary>Giving an action a new key: one owner per key on each side, the other action keeps a key.</summary>
public sealed class KeyRebindingTests
{
    /// <summary>
    /// Each action holds a keyboard key, then a pad button. Submit and Cancel share PadA and PadB
    /// with Jump and Crouch on purpose, so that a swap reaching into the menu actions would show.
    /// </summary>
    private static GameSettings Settings() => new()
    {
        Buttons = new(StringComparer.Ordinal)
        {
            ["Jump"] = ["Space", "PadA"],
            ["Crouch"] = ["C", "PadB"],
            ["Reload"] = ["R", "PadX"],
            ["Submit"] = ["Return", "PadA"],
            ["Cancel"] = ["Escape", "PadB"],
        },
    };

    /// <summary>
    /// On a clash the two actions trade keys on that side alone: Jump asks for C, Crouch gets
    /// Jump's old Space, and both pad buttons stay.
    /// </summary>
    [Theory]
    [InlineData("Jump", "J", null, "J,PadA", "C,PadB")]                                         // a free key
    [InlineData("Jump", "C", "C was Crouch's: Crouch now has Space.", "C,PadA", "Space,PadB")]   // swapped
    [InlineData("Jump", "PadB", "PadB was Crouch's: Crouch now has PadA.", "Space,PadB", "C,PadA")]
    [InlineData("Jump", "Space", null, "Space,PadA", "C,PadB")]                                 // already its own
    [InlineData("Crouch", "PadA", "PadA was Jump's: Jump now has PadB.", "Space,PadB", "C,PadA")] // the menus' A stays
    public void A_taken_key_changes_hands_and_the_clash_is_said(string action, string key, string? clash, string jump, string crouch)
    {
        var s = Settings();
        Assert.Equal(clash, KeyRebinding.Rebind(s, action, key));
        Assert.Equal(jump, string.Join(",", s.Buttons["Jump"]));
        Assert.Equal(crouch, string.Join(",", s.Buttons["Crouch"]));
        Assert.Equal("Return,PadA", string.Join(",", s.Buttons["Submit"]));
        Assert.Equal("Escape,PadB", string.Join(",", s.Buttons["Cancel"]));
    }

    [Fact]
    public void An_unknown_action_changes_nothing()
    {
        var s = Settings();
        Assert.Null(KeyRebinding.Rebind(s, "Fly", "J"));
        Assert.False(s.Buttons.ContainsKey("Fly"));
    }

    /// <summary>
    /// Stepping past the last offered value returns to the first, as 2560x1440 does to 1280x720; a
    /// cap of 144 goes to 0, then to 30.
    /// </summary>
    [Fact]
    public void Offered_choices_go_round()
    {
        Assert.Equal((1600, 900), SettingsScreen.NextResolution(1280, 720));
        Assert.Equal((1280, 720), SettingsScreen.NextResolution(2560, 1440));
        Assert.Equal((1280, 720), SettingsScreen.NextResolution(1000, 700));      // a size of its own: the first offered
        Assert.Equal(0, SettingsScreen.NextCap(144));
        Assert.Equal(30, SettingsScreen.NextCap(0));
        Assert.Equal(Engine.Rendering.WindowMode.Windowed, SettingsScreen.Next(Engine.Rendering.WindowMode.Fullscreen));
    }
}

using Game.Persistence;
using Xunit;

namespace Game.Tests.Persistence;

public sealed class PlayerNameTests
{
    [Theory]
    [InlineData("Ada", "Ada")]
    [InlineData("Bo^b|,", "Bob")]                               // the separators of the save text and lists
    [InlineData("Ann_Lee", "AnnLee")]                           // the separator of the save key
    [InlineData("<color=red>Red</color>", "Red")]               // markup the HUD would render
    [InlineData("<b>bold", "bold")]
    [InlineData("a<unclosed", "a")]
    [InlineData("x>y", "xy")]
    [InlineData("line\nbreak\u0007\u0000", "linebreak")]        // control characters
    [InlineData("  Zoë 李  ", "Zoë 李")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnopqrstuvwx")]   // 24 characters at most
    [InlineData("abcdefghijklmnopqrstuvw  z", "abcdefghijklmnopqrstuvw")]     // cut, then trimmed again
    [InlineData("", "")]
    [InlineData(null, "")]
    public void A_name_from_a_peer_loses_separators_markup_control_characters_and_its_excess(string? sent, string kept)
        => Assert.Equal(kept, PlayerName.Clean(sent));

    [Theory]
    [InlineData("Ada", null)]
    [InlineData("  Zoë 李  ", null)]                            // outer spaces are trimmed, not refused
    [InlineData("abcdefghijklmnopqrstuvwx", null)]              // exactly 24
    [InlineData("", PlayerName.LengthMessage)]
    [InlineData("   ", PlayerName.LengthMessage)]
    [InlineData("abcdefghijklmnopqrstuvwxy", PlayerName.LengthMessage)]
    [InlineData("Ann_Lee", PlayerName.CharacterMessage)]
    [InlineData("A|B", PlayerName.CharacterMessage)]
    [InlineData("A,B", PlayerName.CharacterMessage)]
    [InlineData("A^B", PlayerName.CharacterMessage)]
    [InlineData("<b>", PlayerName.CharacterMessage)]
    [InlineData("tab\there", PlayerName.CharacterMessage)]
    public void The_name_rule_says_why_a_name_cannot_be_a_character_s(string name, string? message)
    {
        Assert.Equal(message, PlayerName.Check(name));
        // A name the rule accepts keys the same record wherever it is cleaned.
        if (message is null) Assert.Equal(name.Trim(), PlayerName.Clean(name));
    }

    [Fact]
    public void A_flood_of_text_is_cut_without_reading_it_all()
    {
        var huge = new string('x', 30001);
        Assert.Equal(new string('x', 24), PlayerName.Clean(huge));
        Assert.Equal(new string('x', UniqueId.MaxLength), PlayerName.Strip(huge, UniqueId.MaxLength));
    }
}

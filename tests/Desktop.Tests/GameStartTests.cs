using Xunit;

namespace Desktop.Tests;

/// <summary>What the command line may ask of a start, and the name of a hosted match.</summary>
public class GameStartTests
{
    [Theory]
    [InlineData(null, null, false, false, null)]
    [InlineData("http://127.0.0.1:46200", null, false, false, null)]   // the menu's room list
    [InlineData("http://127.0.0.1:46200", "Hana's", true, false, null)]
    [InlineData(null, "Hana's", false, false, null)]                    // names a match hosted from the menu
    [InlineData(null, "Hana's", false, true, "--name names a hosted match: it goes with --host or the menu.")]
    [InlineData("http://127.0.0.1:46200", null, false, true, null)]     // a joining game's list
    public void The_service_and_the_match_name_go_where_they_mean_something(string? lobby, string? name, bool host, bool solo, string? refusal)
        => Assert.Equal(refusal, GameStart.Refuse(new LaunchOptions { Lobby = lobby, Name = name, Host = host, Solo = solo }));

    [Fact]
    public void A_level_without_a_start_is_refused_and_a_port_is_the_menu_s()
    {
        Assert.NotNull(GameStart.Refuse(new LaunchOptions { Level = "deadacre" }));
        Assert.Null(GameStart.Refuse(new LaunchOptions { Port = 46310 }));
    }

    [Theory]
    [InlineData("Hana's evening", null)]
    [InlineData("   ", "--name takes 1 to 40 characters.")]
    [InlineData("a\tb", "--name cannot hold control characters.")]
    [InlineData("0123456789012345678901234567890123456789x", "--name takes 1 to 40 characters.")]
    public void A_match_name_is_1_to_40_printable_characters(string name, string? problem)
        => Assert.Equal(problem, MatchNames.Check(name));
}

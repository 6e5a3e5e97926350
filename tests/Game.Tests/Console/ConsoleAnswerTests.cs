/*
 * Sends single lines to the console of a host or a client and checks the reply, along with the
 * places where it must also appear. The theory rows share one running session through the class
 * fixture, so a row should use only lines that leave the game as it was. The help test uses that
 * session too, while the last test builds a world without a game. Commands run inside the world
 * they are meant for, because the same line may be allowed on the host and refused on the client.
 */
using Game.Console;
using Game.Tests.Support;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Console;

/// <summary>What the console answers on the host and on a client, without changing the game: the listings,
/// wrong words, and everything a client may not do.</summary>
public sealed class ConsoleAnswerTests(ConsoleAnswerTests.Fixture fixture) : IClassFixture<ConsoleAnswerTests.Fixture>
{
    /// <summary>
    /// xUnit builds this once for the class and disposes it after the last test, which saves
    /// starting a networked session for each row.
    /// </summary>
    public sealed class Fixture : IDisposable
    {
        public readonly NetSession Session = ConsoleSessions.Start();
        public void Dispose() => Session.Dispose();
    }

    /// <summary>
    /// Each expected answer is a fragment, cut short where the rest depends on the session, such as
    /// the list of players or the last catalogue number. A row marked false must be refused, which
    /// is also what keeps commands such as give and tp from changing the shared game.
    /// </summary>
    [Theory]
    [InlineData("host", "help", true, "give NAME ITEMID [COUNT] - gives a player items")]
    [InlineData("host", "HELP", true, "time HOURS")]
    [InlineData("host", "players", true, "2 players:")]
    [InlineData("host", "players", true, "Cole, 0 kills, 0 deaths")]
    [InlineData("host", "fly", false, "Unknown command 'fly'")]
    [InlineData("host", "", false, "Type a command")]
    [InlineData("host", "give", false, "Usage: give NAME ITEMID [COUNT]")]
    [InlineData("host", "give Cole VT1 3 4", false, "Usage: give NAME ITEMID [COUNT]")]
    [InlineData("host", "give Nobody VT1", false, "no player called 'Nobody' (players: ")]
    [InlineData("host", "give me VT99", false, "no item 'VT99' (the catalogue has VT0 to VT")]
    [InlineData("host", "give Cole VT1 0", false, "'0' is not a count from 1 to 1000")]
    [InlineData("host", "give Cole VT1 -2", false, "'-2' is not a count")]
    [InlineData("host", "tp Cole 1 2", false, "Usage: tp NAME X Y Z")]
    [InlineData("host", "tp Cole 1 two 3", false, "'two' is not a coordinate")]
    [InlineData("host", "tp Cole 1 2 1e9", false, "'1e9' is not a coordinate")]
    [InlineData("host", "face 1 2 NaN", false, "'NaN' is not a coordinate")]
    [InlineData("host", "spawn NetworkSyncObject 0 0 0", false, "no template 'NetworkSyncObject'")]
    [InlineData("host", "spawn Moon 0 0 0", false, "no template 'Moon'")]
    [InlineData("host", "equip VT0", false, "you hold no VT0")]
    [InlineData("host", "heal \"Cole", false, "quoted text is not closed")]
    [InlineData("host", "time 25", false, "'25' is not an hour from 0 to 24")]
    [InlineData("host", "time -1", false, "'-1' is not an hour")]
    [InlineData("host", "say", false, "Usage: say TEXT")]
    [InlineData("host", "say <b></b>", false, "nothing to say")]
    [InlineData("client", "help", true, "say TEXT - says a line in the chat")]
    [InlineData("client", "players", true, "Hana, 0 kills, 0 deaths")]
    [InlineData("client", "give me VT1", false, "give: only the host can do that.")]
    [InlineData("client", "kill Hana", false, "kill: only the host can do that.")]
    [InlineData("client", "tp me 0 50 0", false, "tp: only the host can do that.")]
    [InlineData("client", "time 12", false, "time: only the host can do that.")]
    [InlineData("client", "fly", false, "Unknown command 'fly'")]
    public void The_console_answers_every_line_and_says_why_a_wrong_one_fails(string where, string line, bool ok, string answer)
    {
        var world = where == "host" ? fixture.Session.Host : fixture.Session.Client(0);
        var reply = ConsoleSessions.Run(world, line);
        Assert.True(reply.Ok == ok, $"'{line}' answered {reply.Text}");
        Assert.Contains(answer, reply.Text);
        // Earlier rows write to the same console log, so the answer is looked for anywhere in it
        // and not at a fixed place.
        Assert.Contains(answer, world.Run(() => string.Join("\n", ConsoleLog.Lines)));
        Assert.Contains(GameWorlds.LogLines(world), l => l.StartsWith("Console: ", StringComparison.Ordinal) && l.Contains(answer.Split('\n')[0]));
        // A refusal must also be the newest HUD message, word for word. Replies that succeed are
        // not checked here.
        if (!ok) Assert.Equal(reply.Text, world.Run(() => Game.UI.HudMessages.Recent[^1].Text));
    }

    [Fact]
    public void A_client_s_help_offers_only_what_a_client_may_run()
    {
        var reply = ConsoleSessions.Run(fixture.Session.Client(0), "help");
        // The first line of the help is a heading and is skipped. From each other line the first
        // word is the command, so "say TEXT - says a line in the chat" gives "say".
        var commands = reply.Text.Split('\n').Skip(1).Select(l => l.Trim().Split(' ')[0]).ToList();
        Assert.Equal(["help", "players", "say"], commands);
        var hostCommands = ConsoleSessions.Run(fixture.Session.Host, "help").Text.Split('\n').Skip(1).Select(l => l.Trim().Split(' ')[0]);
        // The host's list is compared with the command table itself, order included, so a new
        // command needs no change here unless clients may run it.
        Assert.Equal(ConsoleCommands.Game.All.Select(c => c.Name), hostCommands);
    }

    [Fact]
    public void Without_a_game_the_commands_say_that_none_is_running()
    {
        using var world = GameWorlds.Menu();
        Assert.Contains("give: no game is running", world.Run(() => ConsoleCommands.Game.Execute("give me VT1").Text));
        Assert.Contains("players: no game is running", world.Run(() => ConsoleCommands.Game.Execute("players").Text));
        // Help reads no game state, so it must succeed even here.
        Assert.True(world.Run(() => ConsoleCommands.Game.Execute("help").Ok));
    }
}

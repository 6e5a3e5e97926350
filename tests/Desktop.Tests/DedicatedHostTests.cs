/*
 * Runs the game as a dedicated host and talks to it as an operator would, through standard input
 * and signals. Tests that need a live host use HostProcess, whose WaitFor searches all the output
 * collected so far and can retype a command until a line matches. Tests of refused options use
 * ProgramRun.Run and look at the exit code and output once the program has ended. The live tests
 * use different port numbers, and disposing a HostProcess kills a host that is still running.
 */
using System.Diagnostics;
using Xunit;

namespace Desktop.Tests;

public sealed class DedicatedHostTests
{
    [Fact]
    public void A_dedicated_host_with_a_bot_answers_its_console_on_standard_input_and_quit_saves_and_stops()
    {
        using var host = new HostProcess("--bots", "1", "--max-players", "4", "--port", "47101");
        // The bot comes alive some time after the start, so one early status could miss it;
        // retyping asks again every two seconds until the line appears.
        host.WaitFor(l => l.StartsWith("  Bot Ada (", StringComparison.Ordinal) && l.EndsWith(", alive", StringComparison.Ordinal),
            "status to list the bot alive with its ping and traffic", retype: "status");
        Assert.Contains(host.Output.Split('\n'), l => l.StartsWith("1/4 players, ", StringComparison.Ordinal));

        host.Type("frobnicate");
        host.WaitFor(l => l.Contains("Unknown command 'frobnicate'", StringComparison.Ordinal), "the unknown command refused");
        host.WaitFor(l => l.StartsWith("  kick NAME - ", StringComparison.Ordinal), "the list of commands after it");

        host.WaitFor(l => l.StartsWith("  #", StringComparison.Ordinal) && l.Contains("Bot Ada", StringComparison.Ordinal), "the game console's own players command",
            retype: "players");

        host.Type("quit");
        // Output is read after WaitForExit, which also waits for the redirected streams to end, so
        // the host's last lines are included.
        Assert.Equal(0, host.WaitForExit());
        Assert.Contains("Dedicated host stopping: 1 characters saved", host.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[ERR]", host.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_dedicated_host_plays_nobody_itself_and_a_stop_signal_stops_it_cleanly()
    {
        using var host = new HostProcess("--port", "47102");
        // An answered status proves that the host is up before the signal is sent. The 3 is the
        // player limit when --max-players is not given.
        host.WaitFor(l => l.StartsWith("0/3 players, ", StringComparison.Ordinal), "status with nobody playing", retype: "status");
        host.WaitFor(l => l == "Nobody is playing yet.", "an empty player list: the host's own connection has no character", retype: "players");
        // TERM lets the program save and shut down by itself, unlike the kill in Dispose, which
        // would end it at once.
        using (var kill = Process.Start("kill", ["-TERM", host.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        Assert.Equal(0, host.WaitForExit());
        Assert.Contains("Dedicated host stopping: 0 characters saved", host.Output, StringComparison.Ordinal);
        Assert.Contains("Vantor stopped", host.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--bots 5", "--bots 5 needs room")]                       // the default host admits 3
    [InlineData("--bots 2 --max-players 1", "--bots 2 needs room")]
    [InlineData("--max-players 129", "--max-players must be between 1 and 128")]
    [InlineData("--max-players 0", "--max-players must be between 1 and 128")]
    [InlineData("--bots -1", "--bots must be between 0 and 128")]
    public void Host_options_out_of_range_are_refused_with_the_reason(string args, string reason)
    {
        // The row's text is split at the spaces, so "--bots 2 --max-players 1" reaches the program
        // as four arguments.
        var (code, output, errors) = ProgramRun.Run(["--headless", "--host", .. args.Split(' ')], new Dictionary<string, string?>(), TimeSpan.FromSeconds(30));
        Assert.NotEqual(0, code);
        Assert.Contains(reason, output + errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Bots_and_max_players_go_with_a_host_only()
    {
        var (code, output, errors) = ProgramRun.Run(["--headless", "--solo", "--bots", "2"], new Dictionary<string, string?>(), TimeSpan.FromSeconds(30));
        Assert.Equal(GameRunner.StartFailed, code);
        Assert.Contains("--max-players and --bots go with --host.", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Bots_come_and_go_on_command_within_the_room_and_a_kicked_bot_stays_away()
    {
        using var host = new HostProcess("--bots", "1", "--max-players", "2", "--port", "47103");
        host.WaitFor(l => l.StartsWith("  Bot Ada (", StringComparison.Ordinal), "the first bot in the status", retype: "status");
        host.Type("bots 3");
        // With --max-players 2 and no people playing, 3 bots are one too many, while the 2 asked
        // for next just fit.
        host.WaitFor(l => l == "bots: the host has room for 2 bots beside the people playing.", "more bots than room refused");
        host.Type("bots 2");
        host.WaitFor(l => l.StartsWith("  Bot Brann (", StringComparison.Ordinal), "the second bot in the status", retype: "status");

        host.Type("kick \"Bot Ada\"");
        host.WaitFor(l => l == "Kicked Bot Ada.", "the kick answered");
        host.WaitFor(l => l.StartsWith("1/2 players, ", StringComparison.Ordinal), "one player left", retype: "status");
        // The reading has to be 1/1 and not 1/2: a kick also lowers the number of bots asked for,
        // so the host does not bring Bot Ada back to fill the gap.
        host.WaitFor(l => l.StartsWith("health: rss ", StringComparison.Ordinal) && l.EndsWith(", bots 1/1 connected", StringComparison.Ordinal),
            "the kicked bot gone from the bots asked for", retype: "health");
        host.Type("quit");
        Assert.Equal(0, host.WaitForExit());
    }

    [Fact]
    public void A_dedicated_host_whose_port_is_taken_stops_with_the_reason()
    {
        using var first = new HostProcess("--port", "47104");
        // The first host has to answer before the second starts; otherwise either of them could
        // get the port.
        first.WaitFor(l => l.StartsWith("0/3 players, ", StringComparison.Ordinal), "the first host up", retype: "status");
        using var second = new HostProcess("--port", "47104");
        // Nothing is typed to the second host: it has to end by itself.
        Assert.Equal(GameRunner.StartFailed, second.WaitForExit());
        Assert.Contains("the host could not start its server", second.Output, StringComparison.Ordinal);
    }
}

/*
 * Turns one typed number into a call to resize, checked first against the room the host has at
 * that moment.
 */
using System.Globalization;
using Game.Console;

namespace Desktop.HostCommands;

/// <summary><c>bots N</c>: adds or removes bots until N play (within the host's room for players).</summary>
public sealed class BotsCommand(Func<int> room, Action<int> resize) : ConsoleCommand("bots", "bots N", "sets how many bots play", 1)
{
    public override ConsoleReply Run(ConsoleArguments args)
    {
        // NumberStyles.None takes digits alone, so "-1", "+3" and a number too large for an int
        // fail here, and resize never gets a negative count.
        if (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int count))
            return ConsoleReply.Fail($"bots: '{args[0]}' is not a number of bots.");
        int most = room();
        if (count > most) return ConsoleReply.Fail(string.Create(CultureInfo.InvariantCulture, $"bots: the host has room for {most} bots beside the people playing."));
        resize(count);
        return ConsoleReply.Done(count == 1 ? "1 bot plays." : string.Create(CultureInfo.InvariantCulture, $"{count} bots play."));
    }
}

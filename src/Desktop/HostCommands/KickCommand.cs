using Game.Console;

namespace Desktop.HostCommands;

/// <summary><c>kick NAME</c>: sends a player away, with the reason shown on the player's screen.</summary>
public sealed class KickCommand() : ConsoleCommand("kick", "kick NAME", "sends a player away", 1)
{
    /// <summary>What the kicked player reads.</summary>
    public const string Reason = "You were kicked by the host.";

    public override ConsoleReply Run(ConsoleArguments args)
    {
        if (ConsoleTargets.Player(args[0], out string? error) is not { } character) return ConsoleReply.Fail("kick: " + error);
        if (character.ConnectionToClient is not { IsLocal: false } connection) return ConsoleReply.Fail("kick: that is the host's own character.");
        string name = ConsoleTargets.NameOf(character);
        connection.Disconnect(Reason);
        return ConsoleReply.Done($"Kicked {name}.");
    }
}

using System.Globalization;

namespace Game.Console;

/// <summary><c>tp NAME X Y Z</c>: places a player at a point the way a spawn places it, on every peer.</summary>
public sealed class TeleportCommand() : ConsoleCommand("tp", "tp NAME X Y Z", "moves a player to a point", 4)
{
    public override ConsoleReply Run(ConsoleArguments args)
    {
        if (ConsoleTargets.Player(args[0], out string? error) is not { } character) return ConsoleReply.Fail("tp: " + error);
        if (!args.TryPoint(1, out var point, out error)) return ConsoleReply.Fail("tp: " + error);
        character.CmdOnSpawned(point);
        return ConsoleReply.Done(string.Create(CultureInfo.InvariantCulture,
            $"Moved {ConsoleTargets.NameOf(character)} to ({point.X}, {point.Y}, {point.Z})."));
    }
}

using Game.Console;

namespace Desktop.HostCommands;

/// <summary><c>status</c>: players with ping and traffic, enemies, frame times, bytes per second up and down.</summary>
public sealed class StatusCommand(HostStatus status) : ConsoleCommand("status", "status", "players, enemies, frame times and traffic", 0, onClient: true)
{
    public override ConsoleReply Run(ConsoleArguments args) => ConsoleReply.Done(status.Full());
}

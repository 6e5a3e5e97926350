/*
 * Stops the host through the action it was given, which returns before the reply about saved
 * characters is built.
 */
using Game.Console;

namespace Desktop.HostCommands;

/// <summary><c>quit</c>: saves and stops the host.</summary>
public sealed class QuitCommand(Action stop) : ConsoleCommand("quit", "quit", "saves and stops the host", 0, onClient: true)
{
    public override ConsoleReply Run(ConsoleArguments args)
    {
        stop();
        return ConsoleReply.Done("Stopping: the players' characters are saved.");
    }
}

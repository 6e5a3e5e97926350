using System.Text;

namespace Game.Console;

/// <summary><c>help</c>: the commands this device may run, with how each is written.</summary>
public sealed class HelpCommand(ConsoleCommands table) : ConsoleCommand("help", "help", "lists the commands", 0, onClient: true)
{
    public override ConsoleReply Run(ConsoleArguments args)
    {
        var sb = new StringBuilder(ConsoleCommands.IsHost ? "Commands (me names you):" : "Commands on a client (the host has more):");
        foreach (var c in table.Available()) sb.Append('\n').Append("  ").Append(c.Usage).Append(" - ").Append(c.Summary);
        return ConsoleReply.Done(sb.ToString());
    }
}

using System.Globalization;
using Game.Console;

namespace Desktop.HostCommands;

/// <summary><c>save</c>: saves every living player's character in the host's saves now.</summary>
public sealed class SaveCommand() : ConsoleCommand("save", "save", "saves the players' characters", 0)
{
    public override ConsoleReply Run(ConsoleArguments args)
    {
        int saved = HostSave.SaveAll();
        return ConsoleReply.Done(saved == 1 ? "Saved 1 character." : string.Create(CultureInfo.InvariantCulture, $"Saved {saved} characters."));
    }
}

using System.Globalization;

namespace Game.Console;

/// <summary><c>give NAME ITEMID [COUNT]</c>: items handed to a player the way a pick-up hands them: the server
/// tells the owning client, which adds them to its inventory when there is room.</summary>
public sealed class GiveCommand() : ConsoleCommand("give", "give NAME ITEMID [COUNT]", "gives a player items (COUNT 1 by default)", 2, 3)
{
    /// <summary>Most units one command gives.</summary>
    public const int MaxCount = 1000;


    public override ConsoleReply Run(ConsoleArguments args)
    {
        if (ConsoleTargets.Player(args[0], out string? error) is not { } character) return ConsoleReply.Fail("give: " + error);
        if (ConsoleItems.Find(args[1], out error) is not { } item) return ConsoleReply.Fail("give: " + error);
        int count = 1;
        if (args.Count == 3 && (!int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out count) || count is < 1 or > MaxCount))
            return ConsoleReply.Fail($"give: '{args[2]}' is not a count from 1 to {MaxCount}.");
        if (character.ConnectionToClient is not { } owner) return ConsoleReply.Fail($"give: {ConsoleTargets.NameOf(character)} has nobody playing it.");
        character.TargetReciveItem(owner, item.ItemID, item.NumTag, count);
        return ConsoleReply.Done($"Gave {count} x {item.ItemName} ({item.ItemID}) to {ConsoleTargets.NameOf(character)}.");
    }
}

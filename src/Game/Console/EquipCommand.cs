/*
 * Finds the local player's first inventory slot whose item has the typed id, asks the inventory to
 * take it in hand, then reads the resulting state back to choose the answer.
 */
using Game.Items;

namespace Game.Console;

/// <summary><c>equip ITEMID</c>: puts an item the local player holds into the hands, as the quick bar does.</summary>
public sealed class EquipCommand() : ConsoleCommand("equip", "equip ITEMID", "puts an item you hold in your hands", 1)
{
    public override ConsoleReply Run(ConsoleArguments args)
    {
        if (ConsoleTargets.Mine(out string? error) is not { } me) return ConsoleReply.Fail("equip: " + error);
        if (me.inventory is not { } inventory) return ConsoleReply.Fail("equip: your character carries no inventory.");
        ItemCollector? slot = null;
        // Indexing args[0] relies on ConsoleCommands having checked the word count before Run.
        foreach (var s in inventory.Items)
            if (s?.Item is { } kind && string.Equals(kind.ItemID, args[0], StringComparison.OrdinalIgnoreCase)) { slot = s; break; }
        if (slot?.Item is not { } item) return ConsoleReply.Fail($"equip: you hold no {args[0]}.");
        inventory.TakeInHand(slot);
        // Comparing ids means the same item held from another slot also counts.
        bool inHand = slot.InUse || string.Equals(inventory.FPSEquipment?.ItemID, item.ItemID, StringComparison.Ordinal);
        if (inHand) return ConsoleReply.Done($"{item.ItemName} ({item.ItemID}) is in your hands.");
        // Any EquipIndex but -1 is reported as success, even though the hands do not hold the
        // item.
        return slot.EquipIndex != -1
            ? ConsoleReply.Done($"{item.ItemName} ({item.ItemID}) is worn.")
            : ConsoleReply.Fail($"equip: {item.ItemName} ({item.ItemID}) is neither held in the hands nor worn.");
    }
}

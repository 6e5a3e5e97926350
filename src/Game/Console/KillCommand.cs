using System.Numerics;

namespace Game.Console;

/// <summary><c>kill NAME</c>: a player dies as from damage, through the server's damage rule, credited to nobody.</summary>
public sealed class KillCommand() : ConsoleCommand("kill", "kill NAME", "kills a player", 1)
{
    public override ConsoleReply Run(ConsoleArguments args)
    {
        if (ConsoleTargets.Player(args[0], out string? error) is not { } character) return ConsoleReply.Fail("kill: " + error);
        string name = ConsoleTargets.NameOf(character);
        if (!character.IsAlive || character.HP < 1) return ConsoleReply.Fail($"kill: {name} is dead already.");
        // A hit carries at most 255 points; the victim's own id as the attacker credits the kill to nobody.
        for (int i = 0; i < 1000 && character.HP >= 1; i++) character.DoApplyDamage(byte.MaxValue, Vector3.Zero, character.NetID, 0);
        return character.HP < 1 ? ConsoleReply.Done($"Killed {name}.") : ConsoleReply.Fail($"kill: {name} did not die.");
    }
}

namespace Game.Console;

/// <summary><c>heal NAME</c>: a living player's hit points back to full, through the server's synchronised hit points.</summary>
public sealed class HealCommand() : ConsoleCommand("heal", "heal NAME", "gives a player full health", 1)
{
    public override ConsoleReply Run(ConsoleArguments args)
    {
        if (ConsoleTargets.Player(args[0], out string? error) is not { } character) return ConsoleReply.Fail("heal: " + error);
        string name = ConsoleTargets.NameOf(character);
        if (!character.IsAlive || character.HP < 1) return ConsoleReply.Fail($"heal: {name} is dead; a respawn brings them back.");
        character.HP = character.HPmax;
        return ConsoleReply.Done($"Healed {name} to {character.HPmax}.");
    }
}

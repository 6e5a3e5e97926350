using Game.Core;
using Game.Persistence;

namespace Game.Bots;

/// <summary>Who a bot is: its player name and character preset, kept like a player's own in its World's store (the
/// character is created there once and chosen again on the next start, so the host keeps the bot's save).</summary>
public static class BotProfile
{
    /// <summary>Player names of the bots, in the order bots are added.</summary>
    public static readonly string[] Names =
    [
        "Ada", "Brann", "Cora", "Dusk", "Edda", "Finn", "Greta", "Hale", "Ivo", "Juno", "Kip", "Lark", "Mina", "Noor",
        "Oskar", "Pia", "Quill", "Rook", "Sable", "Tove", "Ulla", "Vik", "Wren", "Xan", "Yara", "Zed",
    ];

    /// <summary>Prefix that marks a bot's name in player lists.</summary>
    public const string Prefix = "Bot ";

    /// <summary>The name of bot number <paramref name="index"/> (from 0): the names, then the names numbered.</summary>
    public static string NameFor(int index)
    {
        string name = Prefix + Names[index % Names.Length];
        int round = index / Names.Length;
        return round == 0 ? name : name + (round + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The preset of bot number <paramref name="index"/> among <paramref name="presets"/> (they take turns).</summary>
    public static int PresetFor(int index, int presets) => presets > 0 ? index % presets : 0;

    /// <summary>Makes the current World's player the bot <paramref name="name"/>: its name, and its character,
    /// created in the World's store on the first start with preset <paramref name="preset"/> and found there again
    /// afterwards through <paramref name="save"/>. False when the World has no game manager or character presets.</summary>
    public static bool Apply(string name, int preset, PlayerSave save)
    {
        if (Vantor.gameManager is not { } gm || Vantor.characterManager is not { } cm) return false;
        if (cm.CharacterPresets.Length == 0) return false;
        CharacterSaveData? found = null;
        foreach (var c in save.LoadAllCharacters())
            if (c.PlayerName == name) found = c;
        if (found is not { } mine)
        {
            var made = save.CreateCharacter(new CharacterSaveData(name, "", Math.Clamp(preset, 0, cm.CharacterPresets.Length - 1)));
            if (!made.IsSuccess) return false;
            mine = save.LoadCharacter(made.CharacterKey);
        }
        // Chosen as the menu chooses a stored character: its name, key and preset become the player's.
        cm.SetupCharacter(mine with { PlayerName = name });
        return true;
    }
}

using Engine.Core;
using Game.Characters;
using Game.Core;
using Game.Persistence;

namespace Game.Console;

/// <summary>Finds the characters that console commands name: "me" for the local player's own, otherwise a
/// player's name as the player list shows it (any case), or "#ID" with the player's id (for a player without a
/// name, or two of one name).</summary>
public static class ConsoleTargets
{
    /// <summary>The word that names the local player.</summary>
    public const string Me = "me";

    /// <summary>The local player's character, or null with the reason.</summary>
    public static CharacterSystem? Mine(out string? error)
    {
        var mine = Vantor.playerManager?.PlayingCharacter;
        error = mine.Exists() ? null : "you have no character in this game";
        return mine.Exists() ? mine : null;
    }

    /// <summary>The player character <paramref name="name"/> names, or null with the reason.</summary>
    public static CharacterSystem? Player(string name, out string? error)
    {
        if (string.Equals(name, Me, StringComparison.OrdinalIgnoreCase)) return Mine(out error);
        CharacterSystem? found = null;
        var names = new List<string>();
        foreach (var c in EngineObject.FindObjectsOfType<CharacterSystem>())
        {
            if (c.NetID == -1) continue;   // computer-controlled
            string shown = NameOf(c);
            names.Add(shown);
            if (!string.Equals(shown, name, StringComparison.OrdinalIgnoreCase) && !string.Equals(Id(c), name, StringComparison.Ordinal)) continue;
            if (found is not null)
            {
                error = $"'{name}' names more than one player";
                return null;
            }
            found = c;
        }
        error = found is not null ? null
            : names.Count == 0 ? $"no player called '{name}': nobody is playing"
            : $"no player called '{name}' (players: {string.Join(", ", names)})";
        return found;
    }

    /// <summary>A character's player name as the list shows it, else its own cleaned user name; "" for none.</summary>
    public static string ListedName(CharacterSystem c)
        => Vantor.NetworkObject()?.playersManager?.GetPlayerData(c.NetID).Name is { Length: > 0 } listed ? listed : PlayerName.Clean(c.UserName);

    /// <summary>A character's name for the console's answers: its player name, else "#ID".</summary>
    public static string NameOf(CharacterSystem c) => ListedName(c) is { Length: > 0 } name ? name : Id(c);

    private static string Id(CharacterSystem c) => "#" + c.NetID.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

namespace Game.Persistence;

/// <summary>
/// The preferences keys of the save store. A state record's keys join a prefix with the record suffix
/// UID + "_" + scene name + "_" + character key + "_" + player name; the first five prefixes end in "_", the rest
/// are joined to the suffix directly (kept as they are so existing saves stay readable).
/// </summary>
public static class SaveKeys
{
    /// <summary>This device's player id.</summary>
    public const string UID = "UID";
    /// <summary>Every player id ever registered, each followed by ",".</summary>
    public const string Players = "PLAYERS";
    /// <summary>Every character key, each preceded by ",".</summary>
    public const string Characters = "CHARACTERS";
    /// <summary>Prefix of a character's name (joined with its key).</summary>
    public const string CharacterName = "CHARACTER_";
    /// <summary>Prefix of a character's preset index (joined with its key).</summary>
    public const string CharacterIndex = "CharacterIndex_";

    /// <summary>Record prefix: the owner's player id.</summary>
    public const string Player = "PLAYER_";
    /// <summary>Record prefix: the owner's name.</summary>
    public const string Name = "NAME_";
    /// <summary>Record prefix: the character key.</summary>
    public const string CharacterKey = "CHARACTERKEY_";
    /// <summary>Record prefix: the item text.</summary>
    public const string Item = "ITEM_";
    /// <summary>Record prefix: the sticker text.</summary>
    public const string Equip = "EQUIP_";
    /// <summary>Record prefix: the index of the slot in hand (integer).</summary>
    public const string FPSIndex = "FPSINDEX";
    /// <summary>Record prefix: the position text.</summary>
    public const string Position = "POS";
    /// <summary>Record prefix: the scene the character was in.</summary>
    public const string LevelName = "LEVELNAME";
    /// <summary>Record prefix: food (integer).</summary>
    public const string Food = "FOOD";
    /// <summary>Record prefix: water (integer).</summary>
    public const string Water = "WATER";
    /// <summary>Record prefix: hit points (integer).</summary>
    public const string Health = "HEALTH";
    /// <summary>Record prefix: the local player's money (integer).</summary>
    public const string Money = "MyMoney";
    /// <summary>Record prefix: the local player's kill count (integer).</summary>
    public const string Killed = "MyKilled";

    /// <summary>The prefixes of a character's state (everything but money and kill count), in write order.</summary>
    public static readonly string[] StatePrefixes =
        [Player, Name, CharacterKey, Item, Equip, FPSIndex, Position, LevelName, Food, Water, Health];

    /// <summary>The suffix of the record of a character in a scene. The name and the key go through the name rule
    /// (<see cref="PlayerName"/>), so the device that saves and the host that names the character by what it
    /// kept of the name reach the same record.</summary>
    public static string Suffix(string? uid, string? scene, string? characterKey, string? playerName)
        => uid + "_" + scene + "_" + PlayerName.Strip(characterKey, UniqueId.MaxLength) + "_" + PlayerName.Clean(playerName);

    /// <summary>The player id a suffix starts with: everything before the first "_" (ids never hold one).</summary>
    public static string OwnerOf(string suffix)
    {
        int end = suffix.IndexOf('_', StringComparison.Ordinal);
        return end < 0 ? suffix : suffix[..end];
    }
}

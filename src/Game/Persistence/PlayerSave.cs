using Engine.Core;
using Engine.Storage;
using Game.Characters;
using Game.Core;

namespace Game.Persistence;

/// <summary>
/// Everything the player owns on this device, in the World's preferences store: the device's player id, the
/// character list, and one state record per player id, scene, character and name (see <see cref="SaveKeys"/>),
/// which also travels as one line of save text (<see cref="SaveText"/>). Nothing is cached in memory but
/// <see cref="MainCharacter"/>; every call reads and writes the store, which the World commits at the end of the frame.
/// </summary>
public sealed partial class PlayerSave : Behaviour
{
    /// <summary>The character last given to <see cref="LoadPlayer"/>; the one-argument <see cref="ApplyPlayerData(PlayerSaveData)"/> applies to it.</summary>
    [RuntimeState] public CharacterSystem? MainCharacter;

    /// <summary>The wall clock unique ids are made from (tests pin it).</summary>
    internal Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>The random part of unique ids (tests pin it). Not the World's seeded source: Worlds that share a
    /// seed and start together (a host and its clients in one test process, say) would make the same ids, and two
    /// devices with one player id are one player to a host.</summary>
    internal Func<int> NextRandom { get; set; } = () => System.Random.Shared.Next(0, UniqueId.RandomLimit);

    /// <summary>Gives the game manager this device's player id, creating and storing it on the first start.</summary>
    protected override void Start()
    {
        if (Vantor.gameManager is not { } gm || !string.IsNullOrEmpty(gm.UserID)) return;
        Log.Info("UID is not assigned");
        gm.UserID = Preferences.GetString(SaveKeys.UID);
        if (string.IsNullOrEmpty(gm.UserID))
        {
            gm.UserID = GetUniqueID();
            Preferences.SetString(SaveKeys.UID, gm.UserID);
            Log.Info("UID is generated " + gm.UserID);
        }
        else
        {
            Log.Info("UID is " + gm.UserID);
        }
    }

    /// <summary>A new id (see <see cref="UniqueId"/>): seconds since the id epoch, microseconds since the
    /// application started and a random number below 1,000,000,000.</summary>
    public string GetUniqueID() => UniqueId.New(UtcNow(), Time.RealtimeSinceStartup, NextRandom());

    /// <summary>Adds a player id to the list of registered players; false, changing nothing, when it is already there.</summary>
    public bool PlayersRegister(string uid)
    {
        var players = Preferences.GetString(SaveKeys.Players);
        foreach (var piece in players.Split(','))
            if (piece.Length > 0 && piece == uid) return false;
        Preferences.SetString(SaveKeys.Players, players + uid + ",");
        return true;
    }

    /// <summary>Stores a new character under a freshly generated key (the character's own key is ignored) and
    /// appends it to the list; fails, changing nothing, when that key is already in use.</summary>
    public CreateResult CreateCharacter(CharacterSaveData character)
    {
        var list = Preferences.GetString(SaveKeys.Characters);
        var key = GetUniqueID();
        if (!SaveCharacter(character with { CharacterKey = key })) return new CreateResult(false, key);
        list += "," + key;
        Preferences.SetString(SaveKeys.Characters, list);
        Log.Info(" character list " + list);
        return new CreateResult(true, key);
    }

    /// <summary>Stores a character's name and preset index under its key; false, changing nothing, when the key
    /// already has a character.</summary>
    public bool SaveCharacter(CharacterSaveData character)
    {
        var key = character.CharacterKey ?? "";
        if (Preferences.HasKey(SaveKeys.CharacterName + key)) return false;
        Preferences.SetString(SaveKeys.CharacterName + key, character.PlayerName ?? "");
        Preferences.SetInt(SaveKeys.CharacterIndex + key, character.CharacterIndex);
        return true;
    }

    /// <summary>The character stored under a key, or <see cref="CharacterSaveData.None"/> when there is none.</summary>
    public CharacterSaveData LoadCharacter(string key)
    {
        key ??= "";
        if (!Preferences.HasKey(SaveKeys.CharacterName + key)) return CharacterSaveData.None;
        return new CharacterSaveData(Preferences.GetString(SaveKeys.CharacterName + key), key,
            Preferences.GetInt(SaveKeys.CharacterIndex + key));
    }

    /// <summary>Every listed character that has a name, in list order.</summary>
    public CharacterSaveData[] LoadAllCharacters()
    {
        var result = new List<CharacterSaveData>();
        foreach (var key in Preferences.GetString(SaveKeys.Characters).Split(','))
        {
            if (key.Length == 0) continue;
            var character = LoadCharacter(key);
            if (character.PlayerName.Length > 0) result.Add(character);
        }
        return result.ToArray();
    }

    /// <summary>Takes a character off the list and forgets it, with its state records in every scene.</summary>
    public void RemoveCharacter(CharacterSaveData character)
    {
        var key = character.CharacterKey ?? "";
        var list = "";
        foreach (var piece in Preferences.GetString(SaveKeys.Characters).Split(','))
            if (piece.Length > 0 && piece != key) list += "," + piece;
        Preferences.SetString(SaveKeys.Characters, list);
        Preferences.DeleteKey(SaveKeys.CharacterName + key);
        Preferences.DeleteKey(SaveKeys.CharacterIndex + key);
        if (Vantor.gameManager is not { } gm) return;
        DeleteSave(gm.UserID, key, character.PlayerName);
        // A removed character is gone for good: its records in the other levels and its money go too.
        foreach (var scene in SceneNames())
            DeleteRecord(SaveKeys.Suffix(gm.UserID, scene, key, character.PlayerName), withMoney: true);
    }
}

using Engine.Core;
using Engine.Storage;
using Game.Characters;
using Game.Core;

namespace Game.Persistence;

public sealed partial class PlayerSave
{
    /// <summary>Stores a record under the suffix made of its owner, this device's active scene, its character
    /// key and its name, rewriting every field. Money and kill count are this device's, so they are written only
    /// into this device's own records (a host keeps its own money out of the records it stores for clients).</summary>
    public void WriteData(PlayerSaveData playersave)
    {
        var s = SaveKeys.Suffix(playersave.UID, ActiveSceneName(), playersave.CharacterKey, playersave.PlayerName);
        Preferences.SetString(SaveKeys.Player + s, playersave.UID ?? "");
        Preferences.SetString(SaveKeys.Name + s, playersave.PlayerName ?? "");
        Preferences.SetString(SaveKeys.CharacterKey + s, playersave.CharacterKey ?? "");
        Preferences.SetString(SaveKeys.Item + s, playersave.ItemData ?? "");
        Preferences.SetString(SaveKeys.Equip + s, playersave.EquipData ?? "");
        Preferences.SetInt(SaveKeys.FPSIndex + s, playersave.FPSItemIndex);
        Preferences.SetString(SaveKeys.Position + s, playersave.Position ?? "");
        Preferences.SetString(SaveKeys.LevelName + s, playersave.LevelName ?? "");
        Preferences.SetInt(SaveKeys.Food + s, playersave.Food);
        Preferences.SetInt(SaveKeys.Water + s, playersave.Water);
        Preferences.SetInt(SaveKeys.Health + s, playersave.Health);
        if (IsOwnRecord(playersave.UID)) SaveMoney(s);
    }

    /// <summary>Stores this device's money and kill count under a record suffix.</summary>
    public static void SaveMoney(string suffix)
    {
        Preferences.SetInt(SaveKeys.Money + suffix, Vantor.MyMoney);
        Preferences.SetInt(SaveKeys.Killed + suffix, Vantor.MyKilled);
    }

    /// <summary>Restores this device's money and kill count from a record suffix (0 where none were stored).</summary>
    public static void LoadMoney(string suffix)
    {
        Vantor.MyMoney = Preferences.GetInt(SaveKeys.Money + suffix);
        Vantor.MyKilled = Preferences.GetInt(SaveKeys.Killed + suffix);
    }

    /// <summary>The record stored under a suffix (missing keys read as empty and 0). Reading one of this device's
    /// own records also restores the local player's money and kill count from it.</summary>
    public PlayerSaveData ReadData(string hasKey)
    {
        var s = hasKey ?? "";
        if (IsOwnRecord(SaveKeys.OwnerOf(s))) LoadMoney(s);
        return ReadRecord(s);
    }

    // The record's fields alone, money untouched.
    private static PlayerSaveData ReadRecord(string s)
        => new()
        {
            UID = Preferences.GetString(SaveKeys.Player + s),
            PlayerName = Preferences.GetString(SaveKeys.Name + s),
            CharacterKey = Preferences.GetString(SaveKeys.CharacterKey + s),
            ItemData = Preferences.GetString(SaveKeys.Item + s),
            EquipData = Preferences.GetString(SaveKeys.Equip + s),
            FPSItemIndex = Preferences.GetInt(SaveKeys.FPSIndex + s),
            Position = Preferences.GetString(SaveKeys.Position + s),
            LevelName = Preferences.GetString(SaveKeys.LevelName + s),
            Food = unchecked((byte)Preferences.GetInt(SaveKeys.Food + s)),
            Water = unchecked((byte)Preferences.GetInt(SaveKeys.Water + s)),
            Health = Preferences.GetInt(SaveKeys.Health + s),
        };

    /// <summary>The save text of a record (see <see cref="SaveText"/>).</summary>
    public string PlayerSaveDataText(PlayerSaveData playersave) => SaveText.Write(playersave);

    /// <summary>The record of a save text; an empty record when the text has fewer than eleven fields. Storing or
    /// applying a text should go through <see cref="TryGetSaveDataFromText"/> (or the text operations below, which
    /// use it), so that a short text changes nothing.</summary>
    public PlayerSaveData GetSaveDataFromText(string dataText)
    {
        SaveText.TryRead(dataText, out var data);
        return data;
    }

    /// <summary>The record of a save text; false when the text has fewer than eleven fields.</summary>
    public bool TryGetSaveDataFromText(string dataText, out PlayerSaveData playersave) => SaveText.TryRead(dataText, out playersave);

    /// <summary>Stores a save text as it says (a short text stores nothing).</summary>
    public void SaveToServer(string dataText) => SaveToLocal(dataText);

    /// <summary>On the host: stores a save text that arrived from a character's owner under that character's
    /// own identity on the server (its user id, character key and user name), whatever ids the text carries,
    /// so one player can never write over another's record. Only a character of a connection that spawned it,
    /// with a user id, gets a record, and a connection at most a few. A short text stores nothing.</summary>
    public void SaveToServer(string dataText, CharacterSystem owner)
    {
        if (owner is null || string.IsNullOrEmpty(owner.UserID) || owner.ConnectionToClient is not { } connection) return;
        if (!TryGetSaveDataFromText(dataText, out var data)) return;
        var record = data with { UID = owner.UserID, CharacterKey = owner.CharacterKey ?? "", PlayerName = owner.UserName ?? "" };
        var suffix = SaveKeys.Suffix(record.UID, ActiveSceneName(), record.CharacterKey, record.PlayerName);
        if (!Game.Network.PlayerIdentities.Current.TryNoteRecord(connection.ConnectionId, suffix))
        {
            Log.Warning($"Save refused for {connection}: no character of its own, or too many records");
            return;
        }
        WriteData(record);
    }

    /// <summary>Stores a save text as it says (a short text stores nothing).</summary>
    public void SaveToLocal(string dataText)
    {
        if (TryGetSaveDataFromText(dataText, out var data)) WriteData(data);
    }

    /// <summary>The save text of the record stored under a suffix.</summary>
    public string GetDataFromServer(string hasKey) => PlayerSaveDataText(ReadData(hasKey));

    /// <summary>On the host: the save text of a character's record in the active scene, found by the
    /// character's own identity on the server (the answer to its owner's request for its save). The host's money
    /// comes along only for the host's own character, told by its whole player id.</summary>
    public string GetDataFromServer(CharacterSystem owner)
    {
        if (owner is null) return "";
        var suffix = SaveKeys.Suffix(owner.UserID, ActiveSceneName(), owner.CharacterKey, owner.UserName);
        return IsOwnRecord(owner.UserID) ? GetDataFromServer(suffix) : PlayerSaveDataText(ReadRecord(suffix));
    }

    /// <summary>The save text of the record stored under a suffix.</summary>
    public string GetDataFromLocal(string hasKey) => PlayerSaveDataText(ReadData(hasKey));

    /// <summary>Forgets the current character's record in the active scene (see the three-argument form).</summary>
    public void DeleteSave()
    {
        if (Vantor.gameManager is { } gm) DeleteSave(gm.UserID, gm.CharacterKey, gm.UserName);
    }

    /// <summary>Forgets a character's state record in the active scene — on the host when a player's character
    /// dies, so its next spawn starts afresh — and registers a non-empty player id. Money and kill count stay:
    /// dying costs the belongings, not the purse.</summary>
    public void DeleteSave(string userId, string characterKey, string userName)
    {
        if (!string.IsNullOrEmpty(userId)) PlayersRegister(userId);
        DeleteRecord(SaveKeys.Suffix(userId, ActiveSceneName(), characterKey, userName), withMoney: false);
    }

    private static void DeleteRecord(string suffix, bool withMoney)
    {
        foreach (var prefix in SaveKeys.StatePrefixes) Preferences.DeleteKey(prefix + suffix);
        if (!withMoney) return;
        Preferences.DeleteKey(SaveKeys.Money + suffix);
        Preferences.DeleteKey(SaveKeys.Killed + suffix);
    }

    // A record belongs to this device when its owner is the device's player id, the whole id (or when there is
    // no game manager to say otherwise). A prefix would not do: "<host id>_x" starts with the host's id.
    private static bool IsOwnRecord(string? uid)
        => Vantor.gameManager is not { } gm || string.Equals(uid ?? "", gm.UserID ?? "", StringComparison.Ordinal);

    private string ActiveSceneName() => World.Scenes.ActiveScene.Name;

    private List<string> SceneNames()
    {
        var names = new List<string>(World.Scenes.Names);
        if (!names.Contains(ActiveSceneName())) names.Add(ActiveSceneName());
        return names;
    }
}

using Engine.Networking;
using Game.Core;
using Game.Persistence;

namespace Game.Characters;

public partial class CharacterSystem
{
    /// <summary>The key this character's record is stored under in the active scene.</summary>
    public string SaveKey => SaveKeys.Suffix(UserID, World.Scenes.ActiveScene.Name, CharacterKey, UserName);

    /// <summary>On the owning peer: applies this character's save, from this device's store or, when
    /// <paramref name="saveToHost"/> is set, from the host's.</summary>
    public void LoadCharacterData(bool saveToHost)
    {
        if (!IsMine && !IsLocalPlayer) return;
        if (saveToHost)
        {
            // The host keeps no money of ours: this device's own store does.
            if (!IsServer) PlayerSave.LoadMoney(SaveKey);
            CmdGetSaveData(SaveKey);
        }
        else if (Vantor.playerSave is { } save) Apply(save, save.GetDataFromLocal(SaveKey), fromHost: false);
    }

    /// <summary>Saves this character's current state into this device's store or, when
    /// <paramref name="saveToHost"/> is set, into the host's (a host writes straight into its own). A client saving
    /// to the host keeps its money and kill count in its own store, under its own record.</summary>
    public void SaveCharacterData(bool saveToHost)
    {
        if (Vantor.playerSave is not { } save) return;
        string text = save.GetPlayerSaveToText(this);
        if (text.Length == 0) return;
        if (!saveToHost) save.SaveToLocal(text);
        else
        {
            if (!IsServer) PlayerSave.SaveMoney(SaveKey);
            CmdSaveCharacterData(text);
        }
    }

    /// <summary>On the server, forgets the save of this dead character in the host's saves.</summary>
    public void RemoveCharacterData()
    {
        if (IsServer) Vantor.playerSave?.DeleteSave(UserID, CharacterKey, UserName);
    }

    /// <summary>The owner's save text for the host's saves. It is stored under this character's own identity on the
    /// server, whatever the text says, so no player can write over another's record.</summary>
    [Command] public partial void CmdSaveCharacterData(string savedata);

    private void OnCmdSaveCharacterData(string savedata) => Vantor.playerSave?.SaveToServer(savedata, this);

    /// <summary>The owner asks the host for its save. The answer is the record of this character's own identity on
    /// the server; the key the client sent is not trusted, so no player can read another's record. A character
    /// without a user id gets no answer. The record's hit points, food and water are put on the server's own copy
    /// here, once per spawn (the owner's copy of them is its own and would be overwritten).</summary>
    [Command] public partial void CmdGetSaveData(string hasKey);

    private void OnCmdGetSaveData(string hasKey)
    {
        _ = hasKey;
        if (string.IsNullOrEmpty(UserID) || Vantor.playerSave is not { } save || ConnectionToClient is not { } owner) return;
        string text = save.GetDataFromServer(this);
        if (!loadedStateTaken && IsAlive && save.TryGetSaveDataFromText(text, out var data) && !string.IsNullOrEmpty(data.UID))
            TakeLoadedState(data.Health, data.Food, data.Water);
        TargetGetData(owner, text);
    }

    /// <summary>The host's save text, applied by the owner (a short text changes nothing).</summary>
    [TargetRpc] public partial void TargetGetData(NetworkConnection target, string data);

    private void OnTargetGetData(NetworkConnection connection, string data)
    {
        _ = connection;
        if (Vantor.playerSave is { } save) Apply(save, data, fromHost: true);
    }

    // A record never written (or forgotten at death) has no owner: the character stays as it spawned. Applying its
    // zeros would drop a host's own character to 0 hit points for a moment, a death with a dead body.
    private void Apply(PlayerSave save, string text, bool fromHost)
    {
        if (save.TryGetSaveDataFromText(text, out var data) && !string.IsNullOrEmpty(data.UID)) save.ApplyPlayerData(data, this, fromHost);
    }
}

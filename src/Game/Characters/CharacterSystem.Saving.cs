using Game.Core;

namespace Game.Characters;

public partial class CharacterSystem
{
    /// <summary>Loads this character's save (locally or from the host). Filled in when the save store is built.</summary>
    public void LoadCharacterData(bool saveToHost) => _ = saveToHost;

    /// <summary>Saves this character (locally or on the host). Filled in when the save store is built.</summary>
    public void SaveCharacterData(bool saveToHost) => _ = saveToHost;

    /// <summary>On the server, forgets the save of this dead character in the host's saves.</summary>
    public void RemoveCharacterData()
    {
        if (IsServer) Vantor.playerSave?.DeleteSave(UserID, CharacterKey, UserName);
    }
}

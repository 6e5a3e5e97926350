using System.Numerics;

namespace Game.Characters;

public partial class CharacterSystem
{
    /// <summary>Loads this character's save (locally or from the host). Filled in when character saving is built.</summary>
    public void LoadCharacterData(bool saveToHost) => _ = saveToHost;

    /// <summary>Saves this character (locally and, when asked, on the host). Filled in when character saving is built.</summary>
    public void SaveCharacterData(bool saveToHost) => _ = saveToHost;

    /// <summary>On the server, forgets the save of this dead character. Filled in when character saving is built.</summary>
    public void RemoveCharacterData() { }

    /// <summary>The melee sweep of the character's own strike. Filled in when the character's actions are built.</summary>
    public void DoOverlapDamage(Vector3 origin, Vector3 direction, byte damage, float distance, float dot, int id, byte team)
    {
        _ = (origin, direction, damage, distance, dot, id, team);
    }
}

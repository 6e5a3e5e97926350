using Engine.Core;

namespace Game.Persistence;

/// <summary>The save store. Filled in when the player save store is built.</summary>
public sealed class PlayerSave : Behaviour
{
    /// <summary>Forgets a dead character's save on the server. Filled in when the player save store is built.</summary>
    public void DeleteSave(string userId, string characterKey, string userName) { }
}

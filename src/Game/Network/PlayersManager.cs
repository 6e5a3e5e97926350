using Engine.Networking;

namespace Game.Network;

/// <summary>The session's player list. Filled in when the player list and scores are built.</summary>
public partial class PlayersManager : NetworkBehaviour
{
    /// <summary>Adds or updates a player's entry (server). Filled in when the player list and scores are built.</summary>
    public void UpdatePlayerInfo(int id, int score, int dead, string name, string team, string gameKey, bool isconnected) { }

    /// <summary>Removes a player's entry (server). Filled in when the player list and scores are built.</summary>
    public void RemovePlayer(int id) { }
}

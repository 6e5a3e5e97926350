using Engine.Networking;

namespace Game.Network;

/// <summary>Scores, deaths and the kill feed. Filled in when the player list and scores are built.</summary>
public partial class ScoreManager : NetworkBehaviour
{
    /// <summary>Adds to a player's score. Filled in when the player list and scores are built.</summary>
    public void AddScore(int score, int id) { }

    /// <summary>Adds to a player's deaths. Filled in when the player list and scores are built.</summary>
    public void AddDead(int dead, int id) { }

    /// <summary>Adds a kill-feed line. Filled in when the player list and scores are built.</summary>
    public void AddKillText(int killer, int victim, string killtype) { }
}

namespace Game.Network;

/// <summary>One entry of the session's player list: connection id (also the character's NetID), kills, team,
/// deaths and name.</summary>
/// <param name="ID">The player's connection id, which is also its character's NetID.</param>
/// <param name="Score">Kills.</param>
/// <param name="Team">Team name; empty when the game has no teams.</param>
/// <param name="Dead">Deaths.</param>
/// <param name="Name">Display name.</param>
public readonly record struct PlayerData(int ID, int Score, string Team, int Dead, string Name)
{
    /// <summary>The record a lookup answers with when nobody has the id: zeros and empty texts.</summary>
    public static PlayerData None => new(0, 0, "", 0, "");
}

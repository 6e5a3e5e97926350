namespace Desktop;

/// <summary>How many players a host carries.</summary>
public static class HostLimits
{
    /// <summary>Remote players (people and bots) one host admits at most.</summary>
    public const int MaxRemotePlayers = 128;

    /// <summary>The session's maximum connections for <paramref name="maxPlayers"/> remote players: the host's own
    /// connection counts, as the game has it, so a host that admits N players allows N + 1 connections.</summary>
    public static int Connections(int maxPlayers) => maxPlayers + 1;
}

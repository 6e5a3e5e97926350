using Engine.Core;
using Engine.Networking;
using Game.Characters;
using Game.Network;
using TestKit.Networking;

namespace Game.Tests.Support;

/// <summary>Looks into a session's Worlds: characters, connectors, the local player's own character.</summary>
public static class Sessions
{
    /// <summary>Every player character of a World (spawned copies and the host's own objects alike).</summary>
    public static List<PlayerCharacter> Characters(World world) => world.Run(() => EngineObject.FindObjectsOfType<PlayerCharacter>());

    /// <summary>The character a World's player manager took as its own, or null.</summary>
    public static CharacterSystem? Mine(World world) => world.Run(() => Game.Core.Vantor.playerManager?.PlayingCharacter);

    /// <summary>The local connector of a client World, or null once it is gone.</summary>
    public static PlayerConnector? LocalConnector(World world) => world.Run(() =>
    {
        foreach (var c in EngineObject.FindObjectsOfType<PlayerConnector>())
            if (c.IsLocalPlayer) return c;
        return null;
    });

    /// <summary>Runs until every World sees <paramref name="count"/> player characters and has found its own.</summary>
    public static void RunUntilEveryoneHasACharacter(NetSession session, int count)
    {
        session.RunUntil(() =>
        {
            foreach (var w in session.Clients.Prepend(session.Host))
                if (Characters(w).Count != count || Mine(w) is null) return false;
            return true;
        }, $"{count} characters on every peer, each peer with its own", 600);
    }

    /// <summary>The host's server-side connection of a client.</summary>
    public static NetworkConnection Connection(NetSession session, int client) => session.ConnectionOf(client);
}

using System.Runtime.CompilerServices;
using Engine.Storage;
using Game.Core;
using Game.Network;
using Game.Tests.Characters;
using TestKit.Networking;

namespace Game.Tests.Network;

/// <summary>Sessions whose players have names (each World's own name: "host", "client-0", ...) and a look into
/// each peer's player list and kill lines.</summary>
public static class ScoreSessions
{
    /// <summary>A host with clients on the fixture level, each player named after its World, all listed on
    /// every peer.</summary>
    public static NetSession Session(int clients, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        var session = CharacterSessions.Session(clients, m => Preferences.SetString("user_name", m.World.Name), file, line);
        session.RunUntil(() => CharacterSessions.Peers(session).All(w => Players(w).Count == clients + 1),
            "every player listed on every peer", 300, file, line);
        return session;
    }

    /// <summary>A World's session object's player list.</summary>
    public static PlayersManager List(Engine.Core.World world)
        => world.Run(() => Vantor.NetworkObject()?.playersManager) ?? throw new InvalidOperationException($"{world.Name} has no player list");

    /// <summary>A copy of a World's player entries.</summary>
    public static List<PlayerData> Players(Engine.Core.World world)
        => world.Run(() => Vantor.NetworkObject()?.playersManager?.PlayerList.ToList() ?? new List<PlayerData>());

    /// <summary>The entry of a player as a World sees it.</summary>
    public static PlayerData Entry(Engine.Core.World world, int id) => world.Run(() => List(world).GetPlayerData(id));

    /// <summary>A copy of the kill lines a World has shown.</summary>
    public static List<string> KillTexts(Engine.Core.World world)
        => world.Run(() => Vantor.NetworkObject()!.scoreManager!.KillTexts.ToList());
}

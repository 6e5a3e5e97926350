using Content.Items;
using Content.Levels;
using Engine.Core;
using Game.Characters;
using Game.Console;
using Game.Core;
using Game.Environment;
using Game.Network;
using Game.Tests.Support;
using TestKit.Networking;

namespace Game.Tests.Console;

/// <summary>A host ("Hana") and a client ("Cole") on the fixture level, each with its character, the item
/// catalogue and a sky whose time the console can set.</summary>
public static class ConsoleSessions
{
    public const string HostName = "Hana", ClientName = "Cole";

    public static NetSession Start()
    {
        var session = NetSession.HostWithClients(1, w =>
        {
            w.Preferences.SetString("user_name", w.Name == "host" ? HostName : ClientName);
            GameWorlds.Content(w);
        }, m => m.OnlineScene = FixtureLevel.Name, go => go.World.Run(() => EngineObject.FindObjectOfType<GameNetwork>()!));
        Sessions.RunUntilEveryoneHasACharacter(session, 2);
        foreach (var w in session.Clients.Prepend(session.Host))
            w.Run(() =>
            {
                Vantor.itemManager = ItemCatalogue.Add();
                new GameObject("Sky").AddComponent<DayNightCycle>().Freeze = true;
            });
        session.RunUntil(() => Names(session.Host).Count == 2, "both players named on the host");
        return session;
    }

    /// <summary>The players' names as the host's console knows them.</summary>
    public static List<string> Names(World world) => world.Run(() =>
        EngineObject.FindObjectsOfType<CharacterSystem>().Select(ConsoleTargets.ListedName).Where(n => n.Length > 0).ToList());

    /// <summary>Runs a console line in a World.</summary>
    public static ConsoleReply Run(World world, string line) => world.Run(() => ConsoleCommands.Game.Execute(line));

    /// <summary>A World's own character.</summary>
    public static CharacterSystem Mine(World world) => Sessions.Mine(world) ?? throw new InvalidOperationException($"{world.Name} has no character");

    /// <summary>The copy of a character in another World.</summary>
    public static CharacterSystem In(World world, CharacterSystem c)
        => NetSession.Find<CharacterSystem>(world, c.NetId) ?? throw new InvalidOperationException($"{world.Name} has no copy of {c.Name}");
}

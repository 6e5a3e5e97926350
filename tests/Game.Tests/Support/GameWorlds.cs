using System.Runtime.CompilerServices;
using Content;
using Content.Levels;
using Content.Scenes;
using Engine.Core;
using Engine.Networking;
using Game.Network;
using TestKit;
using TestKit.Networking;

namespace Game.Tests.Support;

/// <summary>
/// Worlds built from the game's own content: the main menu (with its game manager, session manager and
/// characters) first, sessions on the small fixture level over the memory transport.
/// </summary>
public static class GameWorlds
{
    /// <summary>Installs the content into a World and opens the main menu.</summary>
    public static void Content(World world) => world.Run(() =>
    {
        ContentInstaller.Install(world);
        world.Scenes.Load(MainMenuScene.Name);
    });

    /// <summary>A World in the main menu (no network running).</summary>
    public static World Menu(string name = "menu", ulong seed = 1)
    {
        var world = TestWorlds.Create(name, seed);
        Content(world);
        return world;
    }

    /// <summary>A host on the fixture level with <paramref name="clients"/> clients joined.</summary>
    public static NetSession Session(int clients, Action<GameNetwork>? configure = null,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
        => NetSession.HostWithClients(clients, Content, m =>
        {
            m.OnlineScene = FixtureLevel.Name;
            configure?.Invoke((GameNetwork)m);
        }, go => go.World.Run(() => EngineObject.FindObjectOfType<GameNetwork>()!), file: file, line: line);

    /// <summary>The same session over loopback UDP: a real host socket and real datagrams.</summary>
    public static NetSession SessionOverUdp(int clients, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
        => NetSession.HostWithClientsOverUdp(clients, Content, m => m.OnlineScene = FixtureLevel.Name,
            addManager: go => go.World.Run(() => EngineObject.FindObjectOfType<GameNetwork>()!), file: file, line: line);

    /// <summary>The session manager of a World.</summary>
    public static GameNetwork Network(World world) => (GameNetwork)NetSession.Manager(world);

    /// <summary>Every captured log line of a World.</summary>
    public static IEnumerable<string> LogLines(World world) => world.Log.Entries.Select(e => e.Message);

    /// <summary>Runs <paramref name="func"/> with the World current.</summary>
    public static T In<T>(this World world, Func<T> func) => world.Run(func);

    /// <summary>Every spawned object of a kind as the host's server sees it.</summary>
    public static List<T> Spawned<T>(World host) where T : class
    {
        var server = NetworkSystem.Find(host)!.Server!;
        var list = new List<T>();
        foreach (var id in server.Spawned)
            if (id.GetComponent<T>() is { } c) list.Add(c);
        return list;
    }
}

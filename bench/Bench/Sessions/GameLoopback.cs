using System.Diagnostics;
using System.Net;
using System.Numerics;
using Content;
using Content.Scenes;
using Engine.Core;
using Engine.Networking;
using Engine.Networking.Transport.LiteNet;
using Engine.Storage;
using Game.Characters;
using Game.Core;

namespace Bench.Sessions;

/// <summary>
/// The game itself on loopback UDP in one process: a host World and client Worlds built from the game's content,
/// started the way the menus start them, each on its own LiteNetLib socket bound to 127.0.0.1. Honest clients
/// walk by steering their own character's motor (there is no input to read headless).
/// </summary>
public sealed class GameLoopback : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly List<World> clients = new();

    public GameLoopback(string level, int maxConnections = 8)
    {
        Host = NewWorld("host", 1);
        Host.Run(() =>
        {
            var n = Vantor.gameNetwork!;
            n.TransportFactory = Udp;
            n.NetworkPort = 0;
            n.MaxConnections = maxConnections;
            Vantor.gameManager!.StartGame(level, VantorGameType.HostLan);
        });
        Port = Host.Run(() => Vantor.gameNetwork!.Server!.Port);
        RunUntil(() => Character(Host) is not null, 20, "the host's own character");
    }

    public World Host { get; }

    public int Port { get; }

    public IReadOnlyList<World> Clients => clients;

    public NetworkServer Server => NetworkSystem.Find(Host)!.Server!;

    /// <summary>A loopback UDP transport, as tests and benchmarks use.</summary>
    public static LiteNetTransport Udp() => new(new LiteNetTransportOptions { BindAddress = IPAddress.Loopback });

    /// <summary>A World in the game's main menu with a player name stored.</summary>
    public static World NewWorld(string name, ulong seed)
    {
        var world = new World(new WorldOptions { Name = name, Seed = seed, Headless = true, Preferences = new MemoryPreferenceStore() });
        world.Run(() =>
        {
            world.Preferences.SetString("user_name", name);
            ContentInstaller.Install(world);
            world.Scenes.Load(MainMenuScene.Name);
        });
        world.Step(Frame);
        return world;
    }

    /// <summary>Adds a client that joins the host; waits for its character when asked.</summary>
    public World Join(string name, bool wait = true)
    {
        var world = Connect(name, Port, (ulong)(clients.Count + 2));
        clients.Add(world);
        if (wait) RunUntil(() => Character(world) is not null, 30, $"{name}'s character");
        return world;
    }

    /// <summary>A World in the main menu that starts joining the host on 127.0.0.1:<paramref name="port"/> (a host
    /// of another process, say); the caller steps it.</summary>
    public static World Connect(string name, int port, ulong seed)
    {
        var world = NewWorld(name, seed);
        world.Run(() =>
        {
            var n = Vantor.gameNetwork!;
            n.TransportFactory = Udp;
            n.NetworkAddress = "127.0.0.1";
            n.NetworkPort = port;
            Vantor.gameManager!.StartGame("", VantorGameType.Connect);
        });
        return world;
    }

    /// <summary>The character a World plays, or null.</summary>
    public static CharacterSystem? Character(World world) => world.Run(() => Vantor.playerManager?.PlayingCharacter);

    /// <summary>Steers every client's character round a circle of its own (and the host's, when asked).</summary>
    public void Walk(double time, bool host = false)
    {
        int i = 0;
        foreach (var w in host ? clients.Prepend(Host) : clients)
        {
            double a = time * 0.5 + i++ * 1.3;
            if (Character(w)?.Motor is { } motor) motor.inputMoveDirection = new Vector3((float)Math.Cos(a), 0f, (float)Math.Sin(a)) * 3f;
        }
    }

    /// <summary>Steps the host, then every client, once.</summary>
    public void Step()
    {
        Host.Step(Frame);
        foreach (var c in clients) c.Step(Frame);
    }

    /// <summary>Steps in real time (a millisecond's sleep a round) until the condition holds; throws after <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> condition, double seconds, string awaited)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"waited {seconds} s for {awaited}");
            Step();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        foreach (var c in clients) c.Dispose();
        Host.Dispose();
    }
}

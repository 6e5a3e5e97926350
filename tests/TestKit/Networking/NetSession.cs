using System.Diagnostics;
using System.Net;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Networking;
using Engine.Networking.Transport;
using Engine.Networking.Transport.Faults;
using Engine.Networking.Transport.LiteNet;
using Engine.Networking.Transport.Memory;

namespace TestKit.Networking;

/// <summary>
/// A host World and client Worlds over one in-memory network, stepped together frame by frame (host first).
/// Every World is built by the same <c>content</c> callback (scenes, templates), gets a network manager on
/// <see cref="Port"/> made by <c>configure</c>, and the memory network's clock is the session's frame time, so
/// time-outs are deterministic too; seeded faults (latency, loss, duplication, reordering) may wrap every transport. Over UDP (<see cref="HostWithClientsOverUdp"/>) the Worlds run on LiteNetLib on
/// 127.0.0.1, the host on a port the system picks, and waits are bounded by wall-clock time instead of frames.
/// </summary>
public sealed class NetSession : IDisposable
{
    /// <summary>The port the host listens on.</summary>
    public const int Port = 7777;

    private readonly MultiWorld worlds = new();
    private readonly Action<World> content;
    private readonly Action<NetworkManager>? configure;
    private readonly Func<GameObject, NetworkManager> addManager;
    private double time;
    private readonly bool udp;
    private FaultyTransportOptions? faults;
    private Func<int, int> clientPort = port => port;
    private Func<string, Engine.Storage.IPreferenceStore?>? preferences;

    private NetSession(Action<World> content, Action<NetworkManager>? configure, Func<GameObject, NetworkManager>? addManager, bool udp = false)
    {
        this.content = content;
        this.configure = configure;
        this.addManager = addManager ?? (go => go.AddComponent<NetworkManager>());
        this.udp = udp;
        Network = new MemoryNetwork(() => TimeSpan.FromSeconds(time));
    }

    /// <summary>How long a wait over UDP may take.</summary>
    public static readonly TimeSpan UdpPatience = Transport.WallClock.Patience;

    /// <summary>Starts a host on LiteNetLib (127.0.0.1, a free port) with <paramref name="clients"/> clients, which
    /// connect to the port <paramref name="clientPort"/> gives for the host's (a proxy in between, say).</summary>
    public static NetSession HostWithClientsOverUdp(int clients, Action<World> content, Action<NetworkManager>? configure = null,
        Func<int, int>? clientPort = null, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        var session = new NetSession(content, configure, null, udp: true);
        session.Host = session.NewWorld("host");
        session.Host.Run(() => Manager(session.Host).StartHost());
        session.RunUntil(() => NetworkSystem.Find(session.Host)?.Client?.IsReady == true, "the host's own client is ready", 120, file, line);
        if (clientPort is not null) session.clientPort = clientPort;
        for (int i = 0; i < clients; i++) session.Join(file: file, line: line);
        return session;
    }

    /// <summary>The UDP port the host listens on (0 over memory).</summary>
    public int HostPort => Manager(Host).Server?.Port ?? 0;

    private static ITransport Udp() => new LiteNetTransport(new LiteNetTransportOptions
    {
        BindAddress = IPAddress.Loopback,
        ReconnectDelay = TimeSpan.FromMilliseconds(50),
    });

    /// <summary>The in-memory network between the Worlds.</summary>
    public MemoryNetwork Network { get; }

    /// <summary>Every memory transport a World made, in order (crash one to pull a cable).</summary>
    public List<(World World, MemoryTransport Transport)> MemoryTransports { get; } = new();

    /// <summary>The host World.</summary>
    public World Host { get; private set; } = null!;

    /// <summary>The host's network manager.</summary>
    public NetworkManager HostManager => Manager(Host);

    /// <summary>The client Worlds in the order they joined.</summary>
    public List<World> Clients { get; } = new();

    /// <summary>Client <paramref name="i"/>.</summary>
    public World Client(int i) => Clients[i];

    /// <summary>The network manager of a World.</summary>
    public static NetworkManager Manager(World world) => NetworkSystem.Find(world)?.Manager ?? throw new InvalidOperationException($"{world.Name} has no network manager");

    /// <summary>Starts a host with <paramref name="clients"/> clients and runs until all of them have their player
    /// object (when the content gives a player template) or are ready.</summary>
    public static NetSession HostWithClients(int clients, Action<World> content, Action<NetworkManager>? configure = null,
        Func<GameObject, NetworkManager>? addManager = null, FaultyTransportOptions? faults = null,
        Func<string, Engine.Storage.IPreferenceStore?>? preferences = null,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        var session = new NetSession(content, configure, addManager) { faults = faults, preferences = preferences };
        session.Host = session.NewWorld("host");
        session.Host.Run(() => Manager(session.Host).StartHost());
        session.RunUntil(() => NetworkSystem.Find(session.Host)?.Client?.IsReady == true, "the host's own client is ready", 120, file, line);
        for (int i = 0; i < clients; i++) session.Join(file: file, line: line);
        return session;
    }

    /// <summary>Adds a client World and connects it; waits until it is ready unless told not to.</summary>
    public World Join(bool wait = true, Action<NetworkManager>? before = null, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        var world = NewWorld($"client-{Clients.Count}");
        Clients.Add(world);
        var manager = Manager(world);
        if (udp)
        {
            manager.NetworkAddress = "127.0.0.1";
            manager.NetworkPort = clientPort(HostPort);
        }
        before?.Invoke(manager);
        world.Run(manager.StartClient);
        if (wait) RunUntil(() => IsReadyWithPlayer(world), $"{world.Name} joined and is ready", 300, file, line);
        return world;
    }

    private bool IsReadyWithPlayer(World world)
    {
        var client = NetworkSystem.Find(world)?.Client;
        if (client is not { IsReady: true }) return false;
        var manager = Manager(world);
        if (manager.PlayerTemplate is null || !manager.AutoCreatePlayer) return true;
        foreach (var identity in client.Spawned.Values)
            if (identity.IsLocalPlayer) return true;
        return false;
    }

    private World NewWorld(string name)
    {
        // A World may be given its own preferences store by name (a host on a file that outlives it, say).
        var store = preferences?.Invoke(name);
        var world = store is null ? TestWorlds.Create(name) : TestWorlds.Create(name, options: new WorldOptions { Name = name, Preferences = store });
        worlds.Add(world);
        world.Run(() =>
        {
            content(world);
            var go = new GameObject("NetworkManager");
            var manager = addManager(go);
            manager.NetworkPort = udp ? 0 : Port;
            manager.TransportFactory = udp ? Udp : () =>
            {
                var t = Network.CreateTransport();
                MemoryTransports.Add((world, t));
                return faults is null ? t : new FaultyTransport(t, faults, () => TimeSpan.FromSeconds(time));
            };
            configure?.Invoke(manager);
        });
        return world;
    }

    /// <summary>Steps every World once.</summary>
    public void Step()
    {
        time += TestWorlds.FrameTime;
        worlds.Step();
    }

    /// <summary>Steps <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until the condition holds, failing with the description at the caller's line.</summary>
    public int RunUntil(Func<bool> condition, string awaited, int maxFrames = 300, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        if (udp) return RunUntilInRealTime(condition, awaited, file, line);
        for (int frame = 0; frame <= maxFrames; frame++)
        {
            if (condition()) return frame;
            if (frame < maxFrames) Step();
        }
        throw new AwaitFailedException($"{Path.GetFileName(file)}:{line}: waited {maxFrames} frames for: {awaited}");
    }

    private int RunUntilInRealTime(Func<bool> condition, string awaited, string file, int line)
    {
        var watch = Stopwatch.StartNew();
        for (int frame = 0; ; frame++)
        {
            if (condition()) return frame;
            if (watch.Elapsed > UdpPatience)
                throw new AwaitFailedException($"{Path.GetFileName(file)}:{line}: waited {UdpPatience.TotalSeconds:0} s for: {awaited}");
            Step();
            Thread.Sleep(1);   // real datagrams need real time to cross; the frames themselves are fixed steps
        }
    }

    /// <summary>The copy in <paramref name="world"/> of the networked object with <paramref name="netId"/>.</summary>
    public static T? Find<T>(World world, uint netId) where T : class
    {
        var sys = NetworkSystem.Find(world);
        NetworkIdentity? identity = null;
        if (sys?.Client is { } c && c.TryGetSpawned(netId, out var onClient)) identity = onClient;
        else if (sys?.Server is { } s && s.TryGetSpawned(netId, out var onServer)) identity = onServer;
        return identity?.GetComponent<T>();
    }

    /// <summary>The server-side connection of client <paramref name="i"/> (by join order).</summary>
    public NetworkConnection ConnectionOf(int i)
    {
        var server = HostManager.Server!;
        var remote = server.Connections.Where(c => !c.IsLocal).ToList();
        return remote[i];
    }

    public void Dispose() => worlds.Dispose();
}

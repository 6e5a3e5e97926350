using System.Diagnostics;
using System.Globalization;
using System.Net;
using Engine.Core;
using Engine.Networking;
using Engine.Networking.Transport;
using Engine.Networking.Transport.LiteNet;

namespace Bench.Networking;

/// <summary>
/// A host with 32 clients on loopback UDP and 200 networked objects whose two 4-byte fields change 10 times a
/// second: bytes on the wire against the bare payload, server time per object update per observer, host
/// allocations in steady state, an idle connection's bytes, and the command → target call round trip.
/// Arguments: [clients] [objects] [seconds].
/// </summary>
public sealed class NetSessionScenario : IScenario
{
    public string Name => "net-session";

    public string Description => "host + 32 UDP clients, 200 objects changing two fields 10 times a second";

    private const float Frame = 1f / 60f;

    public void Run(string[] args)
    {
        int clients = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 32;
        int objects = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200;
        float seconds = args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 10f;
        Idle();
        Load(clients, objects, seconds);
        RoundTrip();
    }

    private static ITransport Udp() => new LiteNetTransport(new LiteNetTransportOptions { BindAddress = IPAddress.Loopback });

    private sealed class Session : IDisposable
    {
        public readonly World Host;
        public readonly List<World> Clients = new();
        public readonly GameObject Template;

        public Session(int clients, Action<Session>? beforeClients = null)
        {
            Host = NewWorld("host", out Template);
            var manager = Manager(Host);
            Host.Run(manager.StartHost);
            Host.Step(Frame);
            beforeClients?.Invoke(this);
            for (int i = 0; i < clients; i++)
            {
                var w = NewWorld($"client-{i}", out _);
                var m = Manager(w);
                m.NetworkAddress = "127.0.0.1";
                m.NetworkPort = manager.Server!.Port;
                w.Run(m.StartClient);
                Clients.Add(w);
            }
            var watch = Stopwatch.StartNew();
            while (Clients.Any(c => NetworkSystem.Find(c)?.Client is not { IsReady: true }) && watch.Elapsed < TimeSpan.FromSeconds(30)) Step();
        }

        private static World NewWorld(string name, out GameObject template)
        {
            var world = new World(new WorldOptions { Name = name });
            GameObject? made = null;
            world.Run(() =>
            {
                world.Scenes.Register("bench", _ => { });
                made = GameObject.CreateTemplate("Block");
                made.AddComponent<NetworkIdentity>();
                made.AddComponent<BenchBlock>();
                var manager = new GameObject("Network").AddComponent<NetworkManager>();
                manager.OnlineScene = "bench";
                manager.NetworkPort = 0;
                manager.MaxConnections = 64;
                manager.SendInterval = 0.1f;
                manager.SpawnableTemplates.Add(made);
                manager.TransportFactory = Udp;
            });
            template = made!;
            return world;
        }

        public static NetworkManager Manager(World w) => NetworkSystem.Find(w)!.Manager!;

        public void Step()
        {
            Host.Step(Frame);
            foreach (var c in Clients) c.Step(Frame);
        }

        public void Dispose()
        {
            foreach (var c in Clients) c.Dispose();
            Host.Dispose();
        }
    }

    private static void Idle()
    {
        using var s = new Session(1);
        var traffic = Session.Manager(s.Host).Server!.Traffic;
        for (int i = 0; i < 60; i++) s.Step();
        long before = traffic.TotalBytesOut;
        var watch = Stopwatch.StartNew();
        int frames = 0;
        while (watch.Elapsed < TimeSpan.FromSeconds(5))
        {
            s.Step();
            frames++;
            Thread.Sleep(16);
        }
        double perSecond = (traffic.TotalBytesOut - before) / watch.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle connection: {perSecond:0} B/s of messages from the server ({frames} frames)"));
    }

    private static void Load(int clientCount, int objectCount, float seconds)
    {
        var blocks = new List<BenchBlock>();
        using var s = new Session(clientCount, session => session.Host.Run(() =>
        {
            var manager = Session.Manager(session.Host);
            for (int i = 0; i < objectCount; i++)
            {
                var go = EngineObject.Instantiate(session.Template);
                manager.Spawn(go);
                blocks.Add(go.GetComponent<BenchBlock>()!);
            }
        }));
        var server = Session.Manager(s.Host).Server!;
        int ready = server.Connections.Count(c => c.IsReady && !c.IsLocal);
        for (int i = 0; i < 120; i++) s.Step();

        long userBefore = server.Traffic.UserBytesOut, totalBefore = server.Traffic.TotalBytesOut;
        int frames = (int)(seconds / Frame);
        long hostTicks = 0, allocated = 0;
        long changes = 0;
        var random = new System.Random(5);
        for (int f = 0; f < frames; f++)
        {
            // Each object's two fields change 10 times a second: every sixth frame at 60 frames per second.
            if (f % 6 == 0)
                s.Host.Run(() =>
                {
                    foreach (var b in blocks)
                    {
                        b.Counter = random.Next();
                        b.Level = (float)random.NextDouble();
                        changes++;
                    }
                });
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            s.Host.Step(Frame);
            hostTicks += Stopwatch.GetTimestamp() - t0;
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            foreach (var c in s.Clients) c.Step(Frame);
        }
        double simulated = frames * Frame;
        double bare = changes * 8.0 * ready / simulated;
        double user = (server.Traffic.UserBytesOut - userBefore) / simulated;
        double total = (server.Traffic.TotalBytesOut - totalBefore) / simulated;
        double perUpdate = Stopwatch.GetElapsedTime(0, hostTicks).TotalMilliseconds * 1e6 / (changes * (double)ready);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{ready} clients, {objectCount} objects, {simulated:0} s: bare field payload {bare / 1024:0} KB/s, synchronised state {user / 1024:0} KB/s, datagrams {total / 1024:0} KB/s ({total / bare:0.00}x bare)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"host frame time per object update per observer: {perUpdate:0} ns (whole host frame, server and its own client); host allocations {allocated / simulated / 1024:0.0} KB/s"));
    }

    private static void RoundTrip()
    {
        using var s = new Session(1, session => session.Host.Run(() =>
        {
            var go = EngineObject.Instantiate(session.Template);
            Session.Manager(session.Host).Spawn(go);
        }));
        var client = NetworkSystem.Find(s.Clients[0])!.Client!;
        var watch = Stopwatch.StartNew();
        while (client.Spawned.Count < 2 && watch.Elapsed < TimeSpan.FromSeconds(10)) s.Step();
        var me = client.Spawned.Values.First(i => i.GetComponent<BenchBlock>() is not null);
        var block = me.GetComponent<BenchBlock>()!;
        var samples = new List<double>();
        for (int n = 0; n < 200; n++)
        {
            long sent = Stopwatch.GetTimestamp();
            block.PongTicks = 0;
            s.Clients[0].Run(() => block.CmdPing());
            int frames = 0;
            while (block.PongTicks == 0 && frames < 600)
            {
                long frameStart = Stopwatch.GetTimestamp();
                s.Step();
                frames++;
                while (block.PongTicks == 0 && Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds < 1000.0 / 60) Thread.SpinWait(50);
            }
            if (block.PongTicks != 0) samples.Add(Stopwatch.GetElapsedTime(sent, block.PongTicks).TotalMilliseconds);
        }
        samples.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"command -> target call round trip at 60 frames per second: p50 {samples[samples.Count / 2]:0.00} ms, p90 {samples[samples.Count * 9 / 10]:0.00} ms ({samples.Count} samples)"));
    }
}

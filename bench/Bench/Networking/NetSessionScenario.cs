/*
 * Runs three network measurements in turn, each in a session of its own that is disposed before
 * the next begins. A session puts a host world and its client worlds in one process, joined by
 * UDP, and its constructor steps them until the clients are ready and hold the objects the host
 * had spawned, or 60 seconds pass. Idle and Load step the host and then the clients on one thread,
 * while RoundTrip steps the host on a second thread. The traffic figures are differences between
 * running counters read around the measured loop, so joining and warm-up stay out of them.
 */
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
/// Arguments: [clients] [objects] [seconds] [random] ("random" sets the integer field to random 32-bit values, whose
/// packed form is 5 bytes; by default it counts up like hit points or scores, as game fields do).
/// </summary>
public sealed class NetSessionScenario : IScenario
{
    public string Name => "net-session";

    public string Description => "host + 32 UDP clients, 200 objects changing two fields 10 times a second";

    private const float Frame = 1f / 60f;

    public void Run(string[] args)
    {
        // Arguments go by position and are parsed with the invariant culture, so "2.5" means the
        // same on any machine; text that is not a number throws before a session is built. They
        // shape Load alone, since Idle and RoundTrip use one client.
        int clients = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 32;
        int objects = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200;
        float seconds = args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 10f;
        bool randomInts = args.Length > 3 && args[3] == "random";
        Idle();
        Load(clients, objects, seconds, randomInts);
        RoundTrip();
    }

    private static ITransport Udp() => new LiteNetTransport(new LiteNetTransportOptions { BindAddress = IPAddress.Loopback });

    private sealed class Session : IDisposable
    {
        public readonly World Host;
        public readonly List<World> Clients = new();
        public readonly GameObject Template;

        /// <summary>
        /// The callback gets a half-built session: Host runs and Template is set, but Clients is
        /// still empty. Objects it spawns therefore exist before the first client connects and are
        /// counted in the number each client must receive.
        /// </summary>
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
                // The host asked for port 0, so the real port is known only from its running
                // server; the host must be started before this is read.
                m.NetworkPort = manager.Server!.Port;
                w.Run(m.StartClient);
                Clients.Add(w);
            }
            var server = manager.Server!;
            int expected = server.Spawned.Count;
            var watch = Stopwatch.StartNew();
            // The host's own local connection is not counted as a client. The limit is wall-clock
            // time, and reaching it ends the wait without an exception, so Load counts the ready
            // connections itself.
            while (watch.Elapsed < TimeSpan.FromSeconds(60)
                   && (server.Connections.Count(c => c.IsReady && !c.IsLocal) < clients
                       || Clients.Any(c => NetworkSystem.Find(c)?.Client is not { } cl || cl.Spawned.Count < expected)))
                Step();
        }

        private static World NewWorld(string name, out GameObject template)
        {
            var world = new World(new WorldOptions { Name = name });
            // A lambda cannot assign an out parameter, so the template passes through this local.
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
                // 0.1 s is six frames of 1/60 s, the same spacing at which Load changes the
                // fields.
                manager.SendInterval = 0.1f;
                manager.SpawnableTemplates.Add(made);
                manager.TransportFactory = Udp;
            });
            template = made!;
            return world;
        }

        /// <summary>
        /// Holds only for worlds from NewWorld, which adds the NetworkManager that both
        /// null-forgiving marks rely on.
        /// </summary>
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

    /// <summary>The host transport's bytes sent so far. The transport's statistics are a copy of the library's
    /// figures made when they are read, so they are read afresh each time.</summary>
    private static long UdpBytesSent(Session s) => Session.Manager(s.Host).Server!.TransportStatistics!.BytesSent;

    private static void Idle()
    {
        using var s = new Session(1);
        var traffic = Session.Manager(s.Host).Server!.Traffic;
        // One simulated second, stepped without pauses, lets the traffic of joining die down
        // before the counters are read.
        for (int i = 0; i < 60; i++) s.Step();
        long before = traffic.TotalBytesOut;
        long udpBefore = UdpBytesSent(s);
        var watch = Stopwatch.StartNew();
        int frames = 0;
        while (watch.Elapsed < TimeSpan.FromSeconds(5))
        {
            s.Step();
            frames++;
            // The rates below are divided by wall-clock time, so this loop must run in real time;
            // with this sleep, five seconds hold about 312 frames at most.
            Thread.Sleep(16);
        }
        double perSecond = (traffic.TotalBytesOut - before) / watch.Elapsed.TotalSeconds;
        double udp = (UdpBytesSent(s) - udpBefore) / watch.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle connection: {perSecond:0} B/s of messages and {udp:0} B/s of UDP payload (keep-alives included) from the server ({frames} frames)"));
    }

    private static void Load(int clientCount, int objectCount, float seconds, bool randomInts)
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
        long udpBefore = UdpBytesSent(s);
        // The cast drops any fraction, and the rates divide by the time these frames simulate, not
        // by the seconds asked for.
        int frames = (int)(seconds / Frame);
        long hostTicks = 0, allocated = 0;
        long changes = 0;
        // The fixed seed gives each run the same sequence of values.
        var random = new System.Random(5);
        for (int f = 0; f < frames; f++)
        {
            // Each object's two fields change 10 times a second: every sixth frame at 60 frames per second.
            if (f % 6 == 0)
                s.Host.Run(() =>
                {
                    foreach (var b in blocks)
                    {
                        // Next(3) yields 0 to 2, so a counting field rises by 1 to 3 and really
                        // changes each time.
                        b.Counter = randomInts ? random.Next() : b.Counter + 1 + random.Next(3);
                        b.Level = (float)random.NextDouble();
                        changes++;
                    }
                });
            // The allocation counter belongs to the current thread and is read on both sides of
            // the host's step, which leaves out the field changes above and the clients' steps
            // below.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            s.Host.Step(Frame);
            hostTicks += Stopwatch.GetTimestamp() - t0;
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            foreach (var c in s.Clients) c.Step(Frame);
        }
        double simulated = frames * Frame;
        // One change covers both fields, 8 bytes, and is owed to each ready client. With 200
        // objects changed 100 times and 32 clients, that is 20,000 × 8 × 32 = 5,120,000 bytes,
        // about 500 KB/s over ten seconds.
        double bare = changes * 8.0 * ready / simulated;
        double user = (server.Traffic.UserBytesOut - userBefore) / simulated;
        double total = (server.Traffic.TotalBytesOut - totalBefore) / simulated;
        double udp = (UdpBytesSent(s) - udpBefore) / simulated;
        // Milliseconds times 1e6 gives nanoseconds: 1,000 ms of host time over 20,000 changes and
        // 32 clients would be about 1,563 ns.
        double perUpdate = Stopwatch.GetElapsedTime(0, hostTicks).TotalMilliseconds * 1e6 / (changes * (double)ready);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{ready} clients, {objectCount} objects, {simulated:0} s, {(randomInts ? "random" : "counting")} integers: bare field payload {bare / 1024:0} KB/s, synchronised state {user / 1024:0} KB/s, messages {total / 1024:0} KB/s, UDP payload {udp / 1024:0} KB/s ({udp / bare:0.00}x bare)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"host frame time per object update per observer: {perUpdate:0} ns (whole host frame, server and its own client); host allocations {allocated / simulated / 1024:0.0} KB/s"));
    }

    /// <summary>Host and client each on their own thread at 60 frames per second, as two processes would run:
    /// the client pings from its frame, the host answers in its next frame, the client hears it in its next one.</summary>
    private static void RoundTrip()
    {
        using var s = new Session(1, session => session.Host.Run(() =>
        {
            var go = EngineObject.Instantiate(session.Template);
            Session.Manager(session.Host).Spawn(go);
        }));
        var clientWorld = s.Clients[0];
        var client = NetworkSystem.Find(clientWorld)!.Client!;
        // This is the client's copy of the block, whose PongTicks the target call sets.
        var block = client.Spawned.Values.First().GetComponent<BenchBlock>()!;
        var samples = new List<double>();
        bool done = false;
        var hostThread = new Thread(() =>
        {
            while (!Volatile.Read(ref done)) Paced(() => s.Host.Step(Frame));
        });
        // From here until Join the host world belongs to this thread; the loop below may step only
        // the client world, so it must not use Session.Step.
        hostThread.Start();
        // Zero means no ping is under way, which keeps it to one ping at a time.
        long sent = 0;
        for (int frame = 0; samples.Count < 300 && frame < 20000; frame++)
        {
            int f = frame;
            Paced(() =>
            {
                if (sent != 0 && block.PongTicks != 0)
                {
                    // The pong's own arrival stamp is used, so the wait until this frame noticed
                    // it is not counted.
                    samples.Add(Stopwatch.GetElapsedTime(sent, block.PongTicks).TotalMilliseconds);
                    sent = 0;
                }
                // The ping is made where game code makes its commands: during the frame, before its send phase.
                if (sent == 0 && f % 3 == 0)
                {
                    // Clear the old stamp before sending, or the next frame would take the
                    // previous pong for this ping's answer.
                    block.PongTicks = 0;
                    sent = Stopwatch.GetTimestamp();
                    clientWorld.Run(() => block.CmdPing());
                }
                clientWorld.Step(Frame);
            });
        }
        Volatile.Write(ref done, true);
        // The host thread must have stopped before the session is disposed at the end of the
        // method.
        hostThread.Join();
        // Once sorted, an index serves as a percentile: of 300 samples, p50 is at index 150 and
        // p90 at 270.
        samples.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"command -> target call round trip, host and client on their own threads at 60 frames per second: p50 {samples[samples.Count / 2]:0.00} ms, p90 {samples[samples.Count * 9 / 10]:0.00} ms ({samples.Count} samples; one frame is {1000f / 60:0.00} ms)"));
    }

    /// <summary>
    /// Waits in short sleeps until 1/60 s, about 16.67 ms, has passed since the frame began. A
    /// frame that takes longer gets no wait, and the lost time is not made up later.
    /// </summary>
    private static void Paced(Action frame)
    {
        long start = Stopwatch.GetTimestamp();
        frame();
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < 1000.0 / 60) Thread.Sleep(1);
    }
}

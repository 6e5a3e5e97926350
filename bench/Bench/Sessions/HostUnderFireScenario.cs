using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Content.Levels;
using Engine.Core;
using Engine.Networking;
using Game.Characters;
using Game.Core;
using TestKit.Networking;

namespace Bench.Sessions;

/// <summary>
/// What one hostile connection costs the honest players of a host of Dead Acre: four clients walking over loopback UDP, each
/// saying a numbered chat line every second and timing it back (the command round trip), first alone, then with an
/// attacker flooding item drops, chat and commands on another player's character as fast as it can put them on
/// the link, coming back each time the host sends it away. Prints the honest clients' frame times and round trips
/// (median, p99) for both runs, the host's, and the process's memory before, during and after the flood.
/// An exception out of a host frame ends the run. The host and the honest Worlds share this process, so the resident
/// set is theirs together; the attacker runs in a process of its own. Arguments: [seconds] [calm seconds] [hostile messages a frame].
/// </summary>
public sealed class HostUnderFireScenario : IScenario
{
    private const int DefaultPerFrame = 400;   // hostile messages put on the link each frame (about 24,000 a second)

    public string Name => "host-under-fire";

    public string Description => "4 honest walkers' frame times and round trips with and without a flooding attacker";

    public void Run(string[] args)
    {
        if (args.Length == 3 && args[0] == "--attack")
        {
            Attack(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture));
            return;
        }
        double seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 30;
        double calm = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 60;
        int perFrame = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : DefaultPerFrame;
        using var game = new GameLoopback(Deadacre.Name);
        game.Host.Log.Capture = true;
        game.Host.ThrowOnCallbackException = true;   // an exception out of a host frame ends the run
        var honest = Enumerable.Range(1, 4).Select(i => game.Join($"walker-{i}")).ToList();
        var run = new Measurement(game, honest);
        run.Play(3);   // settle
        long heap0 = ProcessMemory.FullCollection(), rss0 = ProcessMemory.ResidentBytes();

        var quiet = run.Play(seconds);
        Report("quiet", quiet);

        int objects0 = game.Server.Spawned.Count;
        using var attacker = BenchProcess.Start(Name, "--attack", game.Port.ToString(CultureInfo.InvariantCulture), perFrame.ToString(CultureInfo.InvariantCulture));
        game.RunUntil(() => game.Server.Connections.Count > game.Clients.Count + 1, 60, "the attacker connected");
        var fire = run.Play(seconds);
        Report("under fire", fire);
        long rssDuring = fire.PeakResident;
        attacker.StandardInput.Close();   // the attacker stops when its input ends
        var tally = attacker.StandardOutput.ReadToEnd().Trim().Split('\n')[^1].Split(' ');
        attacker.WaitForExit();
        Reasons(game);

        run.Play(calm);
        long heap1 = ProcessMemory.FullCollection(), rss1 = ProcessMemory.ResidentBytes();
        var d = game.Server.Defence;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"attacker: {tally[0]} messages, {tally[^1]} tries to connect; host: {d.RefusedCommands} refused, {d.Offences} offences, {d.Expelled} sent away, {d.DeferredDatagrams} datagrams deferred; networked objects {objects0} before, {game.Server.Spawned.Count} after"));
        Console.WriteLine($"resident set: {ProcessMemory.Mb(rss0)} before, {ProcessMemory.Mb(rssDuring)} at the peak of the flood, {ProcessMemory.Mb(rss1)} {calm:0} s after; " +
            $"managed heap after a full collection {ProcessMemory.Mb(heap0)} -> {ProcessMemory.Mb(heap1)}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"round trip p99 under fire / quiet: {fire.RoundTrip.Percentile(0.99) / quiet.RoundTrip.Percentile(0.99):0.00}; resident set after / before: {rss1 / (double)rss0:0.000}"));
    }

    private static void Reasons(GameLoopback game)
    {
        foreach (var line in game.Host.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Server d", StringComparison.Ordinal)).Take(4))
            Console.WriteLine(line);
    }

    private static void Report(string what, Result r)
    {
        Console.WriteLine($"{what}: honest client frame {r.ClientFrames}");
        Console.WriteLine($"{what}: host frame          {r.HostFrames}");
        Console.WriteLine($"{what}: chat round trip     {r.RoundTrip} ({r.Lost} lines not back)");
    }

    private sealed record Result(FrameTimes ClientFrames, FrameTimes HostFrames, FrameTimes RoundTrip, int Lost, long PeakResident);

    /// <summary>Steps the session in real time, the honest clients walking and timing their chat lines.</summary>
    private sealed class Measurement(GameLoopback game, List<World> honest)
    {
        private double t;
        private int serial;

        public Result Play(double seconds)
        {
            var clientFrames = new FrameTimes();
            var hostFrames = new FrameTimes();
            var roundTrip = new FrameTimes();
            var waiting = new Dictionary<(World, string), long>();
            long peak = 0;
            var clock = Stopwatch.StartNew();
            double nextLine = 0;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                t += GameLoopback.Frame;
                game.Walk(t);
                if (clock.Elapsed.TotalSeconds >= nextLine)
                {
                    nextLine += 1;
                    foreach (var w in honest)
                    {
                        string token = $"rtt-{serial++}";
                        if (w.Run(() => Vantor.NetworkObject()?.chatLog?.Send(token) == true)) waiting[(w, token)] = Stopwatch.GetTimestamp();
                    }
                }
                hostFrames.Time(() => game.Host.Step(GameLoopback.Frame));
                foreach (var c in game.Clients)
                {
                    if (honest.Contains(c)) clientFrames.Time(() => c.Step(GameLoopback.Frame));
                    else c.Step(GameLoopback.Frame);
                }
                foreach (var ((w, token), sent) in waiting.ToList())
                    if (w.Run(() => Vantor.NetworkObject()?.chatLog?.Log.Contains(token, StringComparison.Ordinal) == true))
                    {
                        roundTrip.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
                        waiting.Remove((w, token));
                    }
                if (clientFrames.Count % 60 == 0) peak = Math.Max(peak, ProcessMemory.ResidentBytes());
                Thread.Sleep(1);
            }
            return new Result(clientFrames, hostFrames, roundTrip, waiting.Count, peak);
        }
    }

    /// <summary>The attacker's process: one hostile connection at a time to the host on <paramref name="port"/>,
    /// flooding drops, chat and another player's commands every frame, a new one each time the host sends it away.</summary>
    private static void Attack(int port, int perFrame)
    {
        var stop = Task.Run(() => Console.In.ReadToEnd());
        var random = new Random(7);
        World? world = null;
        bool armed = false;   // the current attacker has its character (so a lost connection means it was sent away)
        int joins = 0;
        long sent = 0;
        var trying = Stopwatch.StartNew();
        while (!stop.IsCompleted)
        {
            bool connected = world is not null && NetworkSystem.Find(world)?.Client?.IsConnected == true;
            // Sent away, or refused (the host makes an address it sent away wait): try again at once.
            if (world is null || !connected && (armed || trying.Elapsed.TotalSeconds > 1))
            {
                world?.Dispose();
                world = GameLoopback.Connect($"attacker-{joins}", port, (ulong)(100 + joins++));
                armed = false;
                trying.Restart();
            }
            world.Step(GameLoopback.Frame);
            Thread.Sleep(1);
            if (GameLoopback.Character(world) is not { } me) continue;
            armed = true;
            world.Run(() =>
            {
                var kinds = Vantor.itemManager!.ItemsList;
                var victim = EngineObject.FindObjectsOfType<CharacterSystem>().FirstOrDefault(c => c != me);
                var steal = RawSender.Args(w => w.WriteString("not yours"));
                for (int i = 0; i < perFrame; i++)
                {
                    switch (i % 3)
                    {
                        case 0:
                            var kind = kinds[random.Next(kinds.Length)];
                            me.inventory!.CmdDropitem(kind.ItemID, kind.NumTag, 1, me.Transform.Position + new Vector3(0.5f, 0.5f, 0f), Quaternion.Identity);
                            break;
                        case 1:
                            me.CmdSendMessage("spam " + i);
                            break;
                        default:
                            if (victim is not null) RawSender.SendCall(world, victim.NetId, (uint)victim.ComponentIndex, "Game.Characters.CharacterSystem.CmdSendMessage", steal);
                            break;
                    }
                    sent++;
                }
            });
        }
        world?.Dispose();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{sent} {joins}"));
    }
}

using System.Globalization;
using Content.Levels;

namespace Bench.Sessions;

/// <summary>
/// What each player who comes and goes leaves behind on a host: a host of the game, and clients that join over
/// loopback UDP from a process of their own, get their character, and leave, one after another; the host process's
/// managed heap and resident set after a full collection, before and after. Arguments: [cycles] [level].
/// </summary>
public sealed class JoinLeaveScenario : IScenario
{
    // Cycles that warm every cache, pool and tier of compiled code first: the resident set climbs for a while and
    // then holds, which is the process settling, not a connection left behind.
    private const int Warm = 100;

    public string Name => "join-leave";

    public string Description => "600 join / character / leave cycles: host memory growth after a full collection";

    public void Run(string[] args)
    {
        if (args.Length == 3 && args[0] == "--visit")
        {
            Visit(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture));
            return;
        }
        int cycles = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        string level = args.Length > 1 ? args[1] : FixtureLevel.Name;
        using var game = new GameLoopback(level);
        using var visitors = BenchProcess.Start(Name, "--visit", game.Port.ToString(CultureInfo.InvariantCulture), cycles.ToString(CultureInfo.InvariantCulture));
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        visitors.OutputDataReceived += (_, e) => { if (e.Data is { } l) lines.Enqueue(l); };
        visitors.BeginOutputReadLine();
        long heap0 = 0, rss0 = 0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!visitors.HasExited || !lines.IsEmpty)
        {
            game.Host.Step(GameLoopback.Frame);
            Thread.Sleep(1);
            while (lines.TryDequeue(out var line))
            {
                if (line == "warm")
                {
                    (heap0, rss0) = (ProcessMemory.FullCollection(), ProcessMemory.ResidentBytes());
                    watch.Restart();
                }
                else if (line.StartsWith("after ", StringComparison.Ordinal))
                    Console.WriteLine($"{line}: host heap {ProcessMemory.Mb(ProcessMemory.FullCollection())}, resident {ProcessMemory.Mb(ProcessMemory.ResidentBytes())}");
            }
        }
        double seconds = watch.Elapsed.TotalSeconds;
        var settle = System.Diagnostics.Stopwatch.StartNew();
        while (settle.Elapsed.TotalSeconds < 7) { game.Host.Step(GameLoopback.Frame); Thread.Sleep(5); }   // the library forgets closed peers after its disconnect time-out
        long heap1 = ProcessMemory.FullCollection(), rss1 = ProcessMemory.ResidentBytes();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{cycles} cycles in {seconds:0} s after {Warm} to warm; host connections now {game.Server.Connections.Count}, spawned objects {game.Server.Spawned.Count}"));
        Console.WriteLine($"host managed heap after a full collection: {ProcessMemory.Mb(heap0)} -> {ProcessMemory.Mb(heap1)} " +
            string.Create(CultureInfo.InvariantCulture, $"({(heap1 - heap0) / (double)cycles:0} bytes a cycle)"));
        Console.WriteLine($"host resident set: {ProcessMemory.Mb(rss0)} -> {ProcessMemory.Mb(rss1)} " +
            string.Create(CultureInfo.InvariantCulture, $"({(rss1 - rss0) / (double)cycles:0} bytes a cycle)"));
    }

    /// <summary>The visitors' process: a client joins the host on <paramref name="port"/>, gets its character and
    /// leaves, <see cref="Warm"/> + <paramref name="cycles"/> times, telling the host's process where it is.</summary>
    private static void Visit(int port, int cycles)
    {
        for (int i = 0; i < Warm + cycles; i++)
        {
            if (i == Warm) Console.WriteLine("warm");
            using (var client = GameLoopback.Connect($"visitor-{i % 1000}", port, (ulong)(i + 2)))
            {
                var watch = System.Diagnostics.Stopwatch.StartNew();
                while (GameLoopback.Character(client) is null)
                {
                    if (watch.Elapsed.TotalSeconds > 30) throw new TimeoutException($"visitor {i} got no character in 30 s");
                    client.Step(GameLoopback.Frame);
                    Thread.Sleep(1);
                }
                client.Run(() => Game.Core.Vantor.gameNetwork?.StopClient());
                for (int f = 0; f < 3; f++) client.Step(GameLoopback.Frame);
            }
            if (i >= Warm && (i - Warm + 1) % 100 == 0) Console.WriteLine($"after {i - Warm + 1} cycles");
        }
    }
}

using System.Globalization;
using Content.Levels;

namespace Bench.Sessions;

/// <summary>
/// What each player who comes and goes leaves behind on a host: a host of the game, and clients that join over
/// loopback UDP, get their character, and leave, one after another; the host's managed heap and resident set after a
/// full collection, before and after. The client Worlds live in this process too and are released after each cycle,
/// so what stays is what the host (or a cache of the process) kept. Arguments: [cycles] [level].
/// </summary>
public sealed class JoinLeaveScenario : IScenario
{
    private const int Warm = 250;

    public string Name => "join-leave";

    public string Description => "600 join / character / leave cycles: host memory growth after a full collection";

    public void Run(string[] args)
    {
        int cycles = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        string level = args.Length > 1 ? args[1] : FixtureLevel.Name;
        using var game = new GameLoopback(level);
        // Warm every cache, pool and tier of compiled code first: the resident set climbs for a couple of hundred cycles and
        // then holds, which is the process settling, not a connection left behind.
        for (int i = 0; i < Warm; i++) Cycle(game, i);
        long heap0 = ProcessMemory.FullCollection(), rss0 = ProcessMemory.ResidentBytes();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < cycles; i++)
        {
            Cycle(game, Warm + i);
            if ((i + 1) % 100 == 0)
                Console.WriteLine($"after {i + 1} cycles: heap {ProcessMemory.Mb(ProcessMemory.FullCollection())}, resident {ProcessMemory.Mb(ProcessMemory.ResidentBytes())}");
        }
        double seconds = watch.Elapsed.TotalSeconds;
        var settle = System.Diagnostics.Stopwatch.StartNew();
        while (settle.Elapsed.TotalSeconds < 7) { game.Step(); Thread.Sleep(5); }   // the library forgets closed peers after its disconnect time-out
        long heap1 = ProcessMemory.FullCollection(), rss1 = ProcessMemory.ResidentBytes();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{cycles} cycles in {seconds:0} s; host connections now {game.Server.Connections.Count}, spawned objects {game.Server.Spawned.Count}"));
        Console.WriteLine($"managed heap after a full collection: {ProcessMemory.Mb(heap0)} -> {ProcessMemory.Mb(heap1)} " +
            string.Create(CultureInfo.InvariantCulture, $"({(heap1 - heap0) / (double)cycles:0} bytes a cycle)"));
        Console.WriteLine($"resident set: {ProcessMemory.Mb(rss0)} -> {ProcessMemory.Mb(rss1)} " +
            string.Create(CultureInfo.InvariantCulture, $"({(rss1 - rss0) / (double)cycles:0} bytes a cycle)"));
    }

    private static void Cycle(GameLoopback game, int i)
    {
        var client = game.Join($"visitor-{i % 1000}");
        game.Leave(client);
        game.RunUntil(() => game.Server.Connections.Count == 1, 10, "the visitor's connection closed on the host");
    }
}

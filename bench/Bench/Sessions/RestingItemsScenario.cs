using System.Globalization;
using System.Numerics;
using Content.Levels;
using Game.Core;

namespace Bench.Sessions;

/// <summary>
/// What loose items lying still cost a host: a host of Dead Acre with two clients walking over loopback UDP, the
/// host's frame time first without items, then with N items dropped across the meadow and left at rest (after
/// every client has them). Arguments: [items] [seconds per measurement].
/// </summary>
public sealed class RestingItemsScenario : IScenario
{
    public string Name => "resting-items";

    public string Description => "host frame time with 10,000 items lying still, against none (2 clients walking)";

    public void Run(string[] args)
    {
        int items = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10_000;
        double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        using var game = new GameLoopback(Deadacre.Name);
        game.Join("walker-1");
        game.Join("walker-2");
        double t = 0;
        Measure(game, 2, ref t);   // settle
        var without = Measure(game, seconds, ref t);
        Console.WriteLine($"host frame, no loose items:       {without}");

        // Every client has the items on top of what it had (the host keeps some objects no client is sent).
        var had = game.Clients.ToDictionary(c => c, c => Engine.Networking.NetworkSystem.Find(c)!.Client!.Spawned.Count);
        Drop(game, items);
        game.RunUntil(() => game.Clients.All(c => Engine.Networking.NetworkSystem.Find(c)!.Client!.Spawned.Count >= had[c] + items), 120,
            "every client has every item");
        Measure(game, 2, ref t);
        var with = Measure(game, seconds, ref t);
        Console.WriteLine($"host frame, {items} resting items: {with}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"the items add {with.Median - without.Median:0.000} ms to the median host frame and {with.Mean - without.Mean:0.000} ms to the mean"));
    }

    private static FrameTimes Measure(GameLoopback game, double seconds, ref double t)
    {
        var times = new FrameTimes();
        int frames = (int)(seconds / GameLoopback.Frame);
        for (int f = 0; f < frames; f++)
        {
            t += GameLoopback.Frame;
            double now = t;
            game.Walk(now, host: true);
            times.Time(() => game.Host.Step(GameLoopback.Frame));
            foreach (var c in game.Clients) c.Step(GameLoopback.Frame);
        }
        return times;
    }

    /// <summary>Lays items of every kind on the ground in a grid round the meadow, as drops leave them.</summary>
    private static void Drop(GameLoopback game, int count) => game.Host.Run(() =>
    {
        // The world keeps a few hundred loose items in play; this measures what ten thousand at rest would cost.
        Vantor.gameNetwork!.MaxLooseItems = Math.Max(Vantor.gameNetwork.MaxLooseItems, count + 1);
        var kinds = Vantor.itemManager!.ItemsList;
        int side = (int)Math.Ceiling(Math.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            float x = (i % side - side / 2) * 0.8f, z = (i / side - side / 2) * 0.8f;
            var kind = kinds[i % kinds.Length];
            Vantor.gameNetwork!.RequestSpawnItem(kind.GameObject, kind.NumTag, 1, new Vector3(x, DeadacreTerrain.Height(x, z) + 0.1f, z), Quaternion.Identity);
        }
    });
}

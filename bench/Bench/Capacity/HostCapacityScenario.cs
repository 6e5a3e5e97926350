/*
 * Steps a dedicated host through each bots-by-enemies configuration and tabulates the cost of its
 * frames. Run has Measure build a fresh CapacityHost, warm it up, time frames with pose relevance
 * on, then count only traffic with relevance off. Frame does the stepping for all of these: it
 * resets the PhaseClock, steps the host so the probes fill that clock, copies the parts into
 * Samples, and only then steps the bots, which keeps their cost out of the figures. Samples keeps
 * one Series per timed column, and each Series is reduced to a median and p99 for the
 * CapacityResult.
 */
using System.Diagnostics;
using System.Globalization;
using Game.Core;

namespace Bench.Capacity;

/// <summary>
/// A dedicated host on Dead Acre with bots and enemies hunting them, side by side in one run: host frame median and
/// p99 split into networking, physics, the enemies (AI, navigation, their bodies) and the characters' other
/// updates (movement and sync); bytes the host's thread allocates per frame; bytes per second sent to each client
/// with the pose relevance on and off. Goals: 64 bots + 512 enemies at a p99 of 6.7 ms or less, doubling both
/// costs 2.2× or less, 1 KB or less of garbage per frame.
/// Arguments: [configurations like 8x64,16x128 (default 8x64,16x128,32x256,64x512)] [seconds measured, default 10] [types: the types the runtime sampled allocating].
/// </summary>
public sealed class HostCapacityScenario : IScenario
{
    public string Name => "host-capacity";
    public string Description => "dedicated host with 8-64 bots and 64-512 enemies: frame split, garbage, bytes per client";

    public void Run(string[] args)
    {
        // The list is parsed in full before the first host starts, so a malformed entry throws at
        // once. "8x64,16x128" becomes (8, 64) and (16, 128).
        var configs = (args.Length > 0 ? args[0] : "8x64,16x128,32x256,64x512").Split(',')
            .Select(c => c.Split('x')).Select(p => (Bots: int.Parse(p[0], CultureInfo.InvariantCulture), Enemies: int.Parse(p[1], CultureInfo.InvariantCulture))).ToList();
        float seconds = args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 10f;
        // The first two arguments are parsed by position as configurations and seconds, so "types"
        // has to come after both.
        bool types = args.Contains("types");
        using var sampler = new Core.AllocationSampler();
        var results = new List<CapacityResult>();
        foreach (var (bots, enemies) in configs)
        {
            // Without "types" the sampler is not handed on and its On stays false; with it, one
            // sampler adds up types over all configurations.
            var r = Measure(bots, enemies, seconds, types ? sampler : null);
            results.Add(r);
            Print(r, null);
        }
        Console.WriteLine();
        Console.WriteLine("bots enemies | frame med/p99 | physics med/p99 | enemies (AI, nav) med/p99 | characters med/p99 | networking med/p99 | garbage B/frame | B/s per client with / without relevance");
        CapacityResult? previous = null;
        foreach (var r in results)
        {
            // The ratio is taken against the previous row, so "of the half" holds only if the list
            // doubles at each step, as the default does.
            Print(r, previous);
            previous = r;
        }
        if (types) sampler.Print(Console.Out);
    }

    private static CapacityResult Measure(int bots, int enemies, float seconds, Core.AllocationSampler? sampler)
    {
        var setup = Stopwatch.StartNew();
        using var host = new CapacityHost(bots, enemies);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{bots} bots, {enemies} enemies: set up in {setup.Elapsed.TotalSeconds:0} s"));
        // 300 frames, five simulated seconds, go unrecorded so that start-up work stays out of the
        // samples.
        for (int i = 0; i < 300; i++) Frame(host, null);

        int frames = (int)(seconds / CapacityHost.Frame);
        var samples = new Samples(frames);
        long garbage = 0;
        long sentBefore = SentToClients(host);
        for (int f = 0; f < frames; f++) garbage += Frame(host, samples, sampler);
        // The rate uses simulated time, not wall time: 6,400,000 bytes to 64 bots over 10 s of
        // frames is 10,000 B/s each, however long the steps took. It needs at least one bot.
        double withRelevance = (SentToClients(host) - sentBefore) / (double)bots / (frames * CapacityHost.Frame);

        // This comes after the timed frames because it is not set back; the host is disposed when
        // Measure returns. The 60 frames that follow let the change take effect before the byte
        // count is read again.
        host.Host.Run(() => Vantor.gameNetwork!.RelevanceDistance = 0f);
        for (int i = 0; i < 60; i++) Frame(host, null);
        int quiet = frames / 2;
        sentBefore = SentToClients(host);
        for (int f = 0; f < quiet; f++) Frame(host, null);
        double withoutRelevance = (SentToClients(host) - sentBefore) / (double)bots / (quiet * CapacityHost.Frame);

        return new CapacityResult(bots, enemies, frames, samples.Total.Summary(), samples.Physics.Summary(), samples.Enemies.Summary(),
            samples.Characters.Summary(), samples.Networking.Summary(), garbage / (double)frames, withRelevance, withoutRelevance, host.Playing());
    }

    // One measured host frame (then the bots'); returns the bytes the host's step allocated.
    private static long Frame(CapacityHost host, Samples? samples, Core.AllocationSampler? sampler = null)
    {
        if (sampler is not null) sampler.On = true;
        var clock = host.Clock;
        // The probes only add to the clock's fields, so without this reset a frame would also
        // carry the time of those before it.
        clock.BeginFrame();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        host.Host.Step(CapacityHost.Frame);
        long t1 = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - a0;
        if (sampler is not null) sampler.On = false;
        // The enemies' updates run inside the behaviours' time, so they are subtracted to leave
        // the characters: 3 ms of updates with 2 ms of enemies gives 1 ms. The parts need not add
        // up to the total, since LastProbe discards the systems' late-update time.
        samples?.Add(PhaseClock.Ms(t1 - t0), PhaseClock.Ms(clock.Physics), PhaseClock.Ms(clock.Enemies),
            PhaseClock.Ms(clock.OtherUpdates - clock.Enemies), PhaseClock.Ms(clock.Networking));
        host.StepBots();
        return allocated;
    }

    /// <summary>
    /// Sums over the remote connections only, because the callers divide by the number of bots.
    /// Callers take the difference of two readings.
    /// </summary>
    private static long SentToClients(CapacityHost host) => host.Host.Run(() =>
    {
        long bytes = 0;
        foreach (var c in Vantor.gameNetwork!.Server!.Connections)
            if (!c.IsLocal) bytes += c.BytesOut;
        return bytes;
    });

    private static void Print(CapacityResult r, CapacityResult? half)
    {
        string growth = half is null ? "" : string.Create(CultureInfo.InvariantCulture, $"  (p99 ×{r.Frame.P99 / half.Frame.P99:0.00} of the half)");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{r.Bots,4} {r.Enemies,7} | {r.Frame.Median,5:0.00} / {r.Frame.P99,5:0.00} | {r.Physics.Median,5:0.00} / {r.Physics.P99,5:0.00} | {r.Enemy.Median,5:0.00} / {r.Enemy.P99,5:0.00} | {r.Characters.Median,5:0.00} / {r.Characters.P99,5:0.00} | {r.Networking.Median,5:0.00} / {r.Networking.P99,5:0.00} | {r.GarbagePerFrame,7:0} | {r.BytesPerClientWith,7:0} / {r.BytesPerClientWithout,7:0}  ({r.BotsPlaying} bots alive){growth}"));
    }

    private sealed class Samples(int frames)
    {
        /// <summary>
        /// Each list reserves room for all measured frames up front, so it does not regrow during
        /// the run.
        /// </summary>
        public readonly Series Total = new(frames), Physics = new(frames), Enemies = new(frames), Characters = new(frames), Networking = new(frames);

        public void Add(double total, double physics, double enemies, double characters, double networking)
        {
            Total.Add(total);
            Physics.Add(physics);
            Enemies.Add(enemies);
            Characters.Add(characters);
            Networking.Add(networking);
        }
    }

    private sealed class Series(int capacity)
    {
        private readonly List<double> values = new(capacity);

        public void Add(double v) => values.Add(v);

        /// <summary>
        /// Sorts a copy and picks by index, without interpolation: of 600 values the median is
        /// element 300 and the p99 element 594, with five values above it. No values give zeros.
        /// </summary>
        public (double Median, double P99) Summary()
        {
            if (values.Count == 0) return (0, 0);
            var sorted = values.Order().ToArray();
            return (sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, sorted.Length * 99 / 100)]);
        }
    }
}

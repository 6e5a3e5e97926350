/*
 * Spreads per-frame callbacks and frame-waiting routines over the objects of one world by index,
 * then times each Step by itself. The objects are created inside world.Run, 200 untimed steps
 * bring the world to a steady state, and 2,000 timed steps follow. The counters in Ticker and
 * Waiter are the work done per call and are not printed; the figures come from the stopwatch and
 * the GC counters.
 */
using System.Collections;
using System.Diagnostics;
using Engine.Core;

namespace Bench.Core;

/// <summary>
/// Frame overhead of the object model: 10,000 objects, a third with a per-frame callback, a tenth running a
/// routine that waits a frame; time per Step and bytes allocated per frame in steady state.
/// </summary>
public sealed class FrameOverheadScenario : IScenario
{
    public string Name => "frame-overhead";
    public string Description => "10,000 objects: time per World.Step and bytes allocated per frame";

    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        protected internal override void Update() => Ticks++;
    }

    private sealed class Waiter : Behaviour
    {
        public int Resumes;
        protected internal override void Start() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                Resumes++;
                yield return null;
            }
        }
    }

    public void Run(string[] args)
    {
        // A missing or unparsable first argument falls back to 10,000 objects.
        int objects = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 10_000;
        int frames = 2_000;
        using var world = new World(new WorldOptions { Name = "bench" });
        world.Run(() =>
        {
            for (int i = 0; i < objects; i++)
            {
                var go = new GameObject($"o{i}");
                // The two tests are independent: object 0 and each multiple of 30 carry both
                // components, while an object such as 1 or 7 carries neither.
                if (i % 3 == 0) go.AddComponent<Ticker>();
                if (i % 10 == 0) go.AddComponent<Waiter>();
            }
        });
        for (int i = 0; i < 200; i++) world.Step(1f / 60f); // warm up: starts, JIT, list growth

        var times = new double[frames];
        // Read after times is allocated, so that array does not count; the counter covers this
        // thread, the one that calls Step.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            world.Step(1f / 60f);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        Console.WriteLine($"objects {objects}: {objects / 3 + 1} per-frame callbacks, {objects / 10} routines, {frames} frames");
        // After the sort an index is a rank: of 2,000 times, p99 is element 1,980.
        Console.WriteLine($"Step median {times[frames / 2]:0.000} ms, p99 {times[frames * 99 / 100]:0.000} ms, max {times[^1]:0.000} ms");
        Console.WriteLine($"allocated {allocated} bytes in {frames} frames ({allocated / (double)frames:0.0} B/frame), gen0 collections {GC.CollectionCount(0) - gcBefore}");
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bench.Core;
using Content.Characters;
using Content.Levels;
using Engine.Core;
using Game.Characters;
using Game.Core;

namespace Bench.Physics;

/// <summary>
/// A headless host on Dead Acre (started as the command line's <c>--host</c> starts it, over UDP on loopback)
/// with 32 server-driven characters walking through their motors back and forth across the meadow, as the
/// computer-controlled characters do: bytes the host's thread allocates per frame (goal under 1 KB), and host
/// frame and fixed-step time. Arguments: [walkers, default 32] [seconds measured, default 20] [types: the types
/// the runtime sampled allocating].
/// </summary>
public sealed class HostWalkersScenario : IScenario
{
    public string Name => "host-walkers";
    public string Description => "host on Dead Acre with 32 characters walking: bytes allocated per frame, ms per frame and per fixed step";

    private const float Frame = 1f / 60f;

    /// <summary>Walks its character along ±X, turning back every few seconds, as a patrol does.</summary>
    private sealed class Walker : Behaviour
    {
        public CharacterSystem Character = null!;
        public float Direction = 1f;
        public float TurnEvery = 4f;
        private float turnAt;

        protected internal override void Update()
        {
            if (World.Clock.Now >= turnAt)
            {
                turnAt = World.Clock.Now + TurnEvery;
                Direction = -Direction;
            }
            Character.MoveTo(new Vector3(Direction, 0f, 0f));
        }
    }

    public void Run(string[] args)
    {
        int count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 32;
        float seconds = args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 20f;
        bool types = args.Contains("types");
        GameObject? zombie = null;
        using var world = GameHost.Menu("bench-walkers", w =>
        {
            zombie = CharacterTemplates.CreateZombie();
            zombie.Name = "Walker";   // the level's own zombie template has the zombie's name
        });
        GameHost.Start(world, Deadacre.Name, VantorGameType.HostLan, n => n.SpawnableTemplates.Add(zombie!));
        GameHost.RunUntilPlaying(world);

        var walkers = new List<CharacterSystem>();
        world.Run(() =>
        {
            var network = Vantor.gameNetwork!;
            for (int i = 0; i < count; i++)
            {
                // Rows of eight across the south of the meadow, four metres apart; each row starts the other way.
                int col = i % 8, row = i / 8;
                float x = -14f + col * 4f, z = -8f - row * 3f;
                var go = EngineObject.Instantiate(zombie!, new Vector3(x, DeadacreTerrain.Height(x, z) + LevelBuilder.MarkerLift, z), Quaternion.Identity);
                network.Spawn(go);
                var c = go.GetComponent<CharacterSystem>()!;
                c.isServerControl = true;
                c.isSeeAround = true;
                var w = go.AddComponent<Walker>();
                w.Character = c;
                w.Direction = row % 2 == 0 ? 1f : -1f;
                walkers.Add(c);
            }
        });
        // Long enough for the runtime's tiered compilation to settle, which goes by wall-clock time as well as
        // by calls: its switch-overs pause frames and its first tiers run slower.
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < 900 || warm.Elapsed < TimeSpan.FromSeconds(10); i++) world.Step(Frame);

        int frames = (int)(seconds / Frame);
        var times = new double[frames];
        var withStep = new List<double>();
        var withoutStep = new List<double>();
        long allocated = 0;
        int gen0 = GC.CollectionCount(0);
        // The first walker's path, to show the characters really walk (none with no walkers).
        var first = walkers.Count > 0 ? walkers[0].Transform : null;
        Vector3 start = first?.Position ?? Vector3.Zero;
        float travelled = 0f;
        using var sampler = new AllocationSampler { On = types };
        for (int f = 0; f < frames; f++)
        {
            float fixedBefore = world.Clock.FixedTime;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Step(Frame);
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            (world.Clock.FixedTime > fixedBefore ? withStep : withoutStep).Add(times[f]);
            var p = first?.Position ?? Vector3.Zero;
            travelled += Vector3.Distance(p, start);
            start = p;
        }
        int collections = GC.CollectionCount(0) - gen0;
        sampler.On = false;
        Array.Sort(times);
        double perStep = withStep.Count > 0 && withoutStep.Count > 0 ? withStep.Average() - withoutStep.Average() : double.NaN;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{count} walking characters on a host, {frames} frames at 60 per second ({frames * Frame:0} s; the first walker went {travelled:0.0} m)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  allocated on the host's thread: {allocated / (double)frames:0} B per frame ({collections} gen-0 collections)   {(allocated / (double)frames < 1024 ? "within budget" : "OVER BUDGET")}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  host frame: median {times[frames / 2]:0.000} ms, p99 {times[frames * 99 / 100]:0.000} ms, mean {times.Average():0.000} ms; one fixed step (frames with a step less frames without) {perStep:0.000} ms"));
        if (types) sampler.Print(Console.Out);
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bench.Core;
using Bench.Physics;
using Content.Characters;
using Content.Levels;
using Engine.Core;
using Engine.Navigation;
using Game.AI;
using Game.Characters;
using Game.Core;

namespace Bench.AI;

/// <summary>
/// A headless host on Dead Acre (started as the command line's <c>--host</c> starts it, over UDP on loopback) with
/// 200 zombies on the navigation mesh and 100 animals (three wolves to a deer) hunting 16 characters that walk the
/// meadow: host frame time (median, p99), bytes the host's thread allocates per frame, and the frame split into
/// AI decisions, navigation (paths and the crowd's motion) and character sync (the network send phase, where
/// every character's published position goes out). Goal: AI and navigation together within 2 ms at p99, 0 B per
/// frame. Arguments: [zombies, default 200] [animals, default 100] [seconds measured, default 20] [types: the
/// types the runtime sampled allocating].
/// </summary>
public sealed class AICrowdScenario : IScenario
{
    public string Name => "ai-crowd";
    public string Description => "host on Dead Acre, 200 zombies and 100 animals hunting 16 walkers: ms per frame split into AI, navigation, sync; bytes per frame";

    private const float Frame = 1f / 60f;
    private const int PreyCount = 16;

    /// <summary>Walks its character round a circle of the meadow, as a player on the move does, and keeps it alive
    /// so the hunt goes on for the whole run.</summary>
    private sealed class Walker : Behaviour
    {
        public CharacterSystem Character = null!;
        public float Phase;

        protected internal override void Update()
        {
            float a = World.Clock.Now * 0.25f + Phase;
            Character.MoveTo(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)));
            if (Character.HP < Character.HPmax) Character.HP = Character.HPmax;
        }
    }

    /// <summary>Runs first in the frame's update pass: the frame's navigation (which the first agent would
    /// otherwise run), then every AI controller's frame, each timed.</summary>
    private sealed class Meter : Behaviour
    {
        public readonly List<Behaviour> Controllers = new();
        public double AiMs, NavMs;
        public long Allocated;

        protected internal override void Update()
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            NavigationSystem.Of(World).Tick();
            long t1 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Controllers.Count; i++) Controllers[i].Update();
            NavMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            AiMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
            Allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
        }
    }

    /// <summary>Registered last: the time between its late phase and its send phase is every other system's send.</summary>
    private sealed class SendMeter : WorldSystem
    {
        private long from;
        public double Ms;

        public override void AfterLateUpdate() => from = Stopwatch.GetTimestamp();
        public override void Send() => Ms = Stopwatch.GetElapsedTime(from).TotalMilliseconds;
    }

    public void Run(string[] args)
    {
        int zombies = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        int animals = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100;
        float seconds = args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 20f;
        bool types = args.Contains("types");

        // The walkers are survivors' bodies with nobody at the controls: the zombie's body without its hunting.
        using var world = GameHost.Menu("bench-ai", RegisterWalker);
        GameHost.Start(world, Deadacre.Name, VantorGameType.HostLan, n =>
        {
            n.SpawnableTemplates.Add(Walkers.Of());
            n.NetworkPort = Port;
        });
        GameHost.RunUntilPlaying(world);
        // One client joins over loopback, so every character's position really goes out; its frames are not timed.
        using var client = GameHost.Menu("bench-ai-client", RegisterWalker);
        GameHost.Start(client, Deadacre.Name, VantorGameType.Connect, n =>
        {
            n.SpawnableTemplates.Add(Walkers.Of());
            n.NetworkAddress = "127.0.0.1";
            n.NetworkPort = Port;
        });
        for (int i = 0; i < 1200 && !client.Run(() => Vantor.playerManager?.PlayingCharacter is not null); i++)
        {
            world.Step(Frame);
            client.Step(Frame);
        }
        if (!client.Run(() => Vantor.playerManager?.PlayingCharacter is not null)) throw new InvalidOperationException("the client never joined");
        for (int i = 0; i < 600 && !world.Run(() => NavMesh.IsReady); i++) world.Step(Frame);

        var meter = world.Run(() => new GameObject("AI meter").AddComponent<Meter>());
        var controllers = new List<AICharacterControllerBase>();
        world.Run(() =>
        {
            // Only the creatures placed here: the level's own spawners stay quiet.
            foreach (var s in EngineObject.FindObjectsOfType<EnemySpawner>()) s.Enabled = false;
            var network = Vantor.gameNetwork!;
            for (int i = 0; i < PreyCount; i++)
            {
                // A four-by-four block on the meadow, six metres apart.
                var go = EngineObject.Instantiate(Walkers.Of(), OnGround(-9f + i % 4 * 6f, -14f + i / 4 * 6f), Quaternion.Identity);
                go.Tag = "Player";
                network.Spawn(go);
                var c = go.GetComponent<CharacterSystem>()!;
                c.isServerControl = true;
                c.isSeeAround = true;
                var w = go.AddComponent<Walker>();
                w.Character = c;
                w.Phase = i * 0.7f;
            }
            var rng = new Random(7);
            for (int i = 0; i < zombies + animals; i++)
            {
                var template = i < zombies ? EnemyTemplates.Zombie : (i - zombies) % 4 == 3 ? EnemyTemplates.Deer : EnemyTemplates.Wolf;
                // A ring round the meadow, 12 to 40 metres out: close enough that most of them hunt.
                float a = (float)(rng.NextDouble() * MathF.Tau), r = 12f + (float)rng.NextDouble() * 28f;
                var go = network.RequestSpawnObject(template, OnGround(MathF.Cos(a) * r, -5f + MathF.Sin(a) * r), Quaternion.Identity);
                if (go?.GetComponent<AICharacterControllerBase>() is { } ai) controllers.Add(ai);
            }
        });
        world.Step(Frame);   // the controllers start
        world.Run(() =>
        {
            foreach (var ai in controllers)
            {
                ai.Enabled = false;   // the meter runs them, timed
                meter.Controllers.Add(ai);
            }
        });
        var send = world.AddSystem(new SendMeter());

        // Long enough for the runtime's tiered compilation to settle (it goes by wall-clock time as well as calls)
        // and for the crowd to close in.
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < 900 || warm.Elapsed < TimeSpan.FromSeconds(10); i++)
        {
            world.Step(Frame);
            client.Step(Frame);
        }

        int frames = (int)(seconds / Frame);
        var total = new double[frames];
        var ai = new double[frames];
        var nav = new double[frames];
        var sync = new double[frames];
        var aiAndNav = new double[frames];
        long allocated = 0;
        long aiAllocatedBefore = meter.Allocated;
        int gen0 = GC.CollectionCount(0);
        using var sampler = new AllocationSampler { On = types };
        for (int f = 0; f < frames; f++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Step(Frame);
            total[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            client.Step(Frame);
            ai[f] = meter.AiMs;
            nav[f] = meter.NavMs;
            sync[f] = send.Ms;
            aiAndNav[f] = ai[f] + nav[f];
        }
        sampler.On = false;
        int collections = GC.CollectionCount(0) - gen0;
        int hunting = world.Run(() => controllers.Count(c => c.ObjectTarget.Exists()));
        int alive = world.Run(() => controllers.Count(c => c.Exists()));
        double perFrame = allocated / (double)frames;
        double aiPerFrame = (meter.Allocated - aiAllocatedBefore) / (double)frames;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{zombies} zombies and {animals} animals hunting {PreyCount} walkers on a host, {frames} frames at 60 per second ({frames * Frame:0} s); at the end {hunting} of {alive} had prey"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  allocated on the host's thread: {perFrame:0} B per frame ({collections} gen-0 collections), by AI and navigation {aiPerFrame:0} B per frame   {(aiPerFrame < 1 ? "AI allocates nothing" : "AI ALLOCATES")}"));
        Print("host frame", total);
        Print("AI decisions", ai);
        Print("navigation", nav);
        Print("character sync (send)", sync);
        Print("AI + navigation", aiAndNav, goal: 2.0);
        if (types) sampler.Print(Console.Out);
    }

    // A port of the range this project's benches and tests keep to.
    private const int Port = 42150;

    /// <summary>The walker template, one per World (both peers must know it).</summary>
    private sealed class Walkers
    {
        private GameObject? template;
        public static GameObject Of() => World.Current.State<Walkers>().template!;
        public static void Make(World world) => world.State<Walkers>().template = MakeTemplate();

        private static GameObject MakeTemplate()
        {
            var t = CharacterTemplates.CreateZombie();
            t.Name = "Walker";   // the level's own zombie template has the zombie's name
            return t;
        }
    }

    private static void RegisterWalker(World world) => Walkers.Make(world);

    private static Vector3 OnGround(float x, float z) => new(x, DeadacreTerrain.Height(x, z) + LevelBuilder.MarkerLift, z);

    private static void Print(string what, double[] ms, double goal = double.NaN)
    {
        var sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        double p99 = sorted[sorted.Length * 99 / 100];
        string verdict = double.IsNaN(goal) ? "" : p99 <= goal ? "   within goal" : "   OVER GOAL";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {what,-22} median {sorted[sorted.Length / 2]:0.000} ms, p99 {p99:0.000} ms, mean {ms.Average():0.000} ms{verdict}"));
    }
}

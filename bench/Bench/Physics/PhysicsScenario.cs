/*
 * Builds a separate world for each measured part, runs it for a while where the part needs
 * settling, then times it with a Stopwatch and prints one Report line against a fixed budget.
 * Scene changes and queries go through world.Run, while simulation advances through world.Step on
 * the calling thread. Levels come from fixed seeds or formulas, so two runs measure the same
 * scene. Boxes compares with a baseline given the same input; the other parts compare with limits
 * in milliseconds. Mover and Chaser are the behaviours that put load on the stepped worlds.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Physics.Backend;

namespace Bench.Physics;

/// <summary>
/// The physics and navigation budgets in one run, single-threaded: 500 awake boxes on a triangle ground against
/// bare Jitter (≤ 1.1×), 64 capsule controllers moving every step (≤ 0.5 ms per step), 10,000 nearest-hit rays
/// among 2,000 colliders (≤ 5 ms), 500 agents re-pathing at 10 Hz (≤ 1 ms per frame on average, no frame over
/// 4 ms), and the build time of a 500 m × 500 m navigation mesh (under a second).
/// </summary>
public sealed class PhysicsScenario : IScenario
{
    public string Name => "physics";
    public string Description => "physics and navigation budgets: boxes vs bare Jitter, controllers, rays, agents, mesh build";

    public void Run(string[] args)
    {
        // One part alone: boxes, controllers, rays, agents or mesh.
        switch (args.Length > 0 ? args[0] : "")
        {
            case "boxes": Boxes(); return;
            case "controllers": Controllers(); return;
            case "rays": Rays(); return;
            case "agents": Agents(); return;
            case "mesh": MeshBuild(); return;
        }
        // An unrecognised argument also ends up here, so it runs the full set just as no argument
        // does.
        Boxes();
        Controllers();
        Rays();
        Agents();
        MeshBuild();
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on machines with other regional
    /// settings.
    /// </summary>
    private static string Ms(double v) => v.ToString("0.000", CultureInfo.InvariantCulture) + " ms";

    /// <summary>
    /// Only prints the verdict: a part over budget neither throws nor stops the parts after it.
    /// </summary>
    private static void Report(string what, string figure, bool ok) => Console.WriteLine($"{what,-58} {figure,-34} {(ok ? "within budget" : "OVER BUDGET")}");

    /// <summary>
    /// Makes a flat square at y = 0 centred on the origin, with quads + 1 vertices per side. For 20
    /// quads and size 120 the step is 6, giving 441 vertices and 800 triangles.
    /// </summary>
    private static (Vector3[] Vertices, int[] Triangles) GroundGrid(int quads, float size)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        float step = size / quads, o = -size / 2f;
        for (int z = 0; z <= quads; z++)
        for (int x = 0; x <= quads; x++)
            v.Add(new Vector3(o + x * step, 0f, o + z * step));
        for (int z = 0; z < quads; z++)
        for (int x = 0; x < quads; x++)
        {
            int i = x + z * (quads + 1);
            // Vertices are stored row by row along x, so adding quads + 1 moves one row along z.
            // With 20 quads, the first cell gives 0, 21, 1 and 1, 21, 22. Both triangles wind so
            // that their right-handed normal points up; swapping two indices would turn the face
            // over.
            t.AddRange([i, i + quads + 1, i + 1, i + 1, i + quads + 1, i + quads + 2]);
        }
        return (v.ToArray(), t.ToArray());
    }

    private static void Boxes()
    {
        var (verts, tris) = GroundGrid(20, 120f);
        var positions = new List<Vector3>();
        // Makes 100 stacks of five on a 10 × 10 grid, 4 apart. Stack 37 stands at x = 7 × 4 - 18 =
        // 10 and z = 3 × 4 - 18 = -6, with centres at heights from 0.5 to 4.54.
        for (int s = 0; s < 100; s++)
        for (int h = 0; h < 5; h++)
            positions.Add(new Vector3((s % 10) * 4f - 18f, 0.5f + h * 1.01f, (s / 10) * 4f - 18f));
        const int warmup = 100, steps = 400;

        using var world = new World(new WorldOptions { Name = "bench-boxes" });
        world.Run(() =>
        {
            var settings = world.State<PhysicsSettings>();
            // Stacks that come to rest could otherwise fall asleep and drop out of the work being
            // measured.
            settings.AllowSleeping = false;
            new GameObject("ground").AddComponent<MeshCollider>().SetMesh(verts, tris);
            foreach (var p in positions)
            {
                var go = new GameObject("box");
                go.Transform.Position = p;
                go.AddComponent<BoxCollider>();
                var rb = go.AddComponent<Rigidbody>();
                rb.AngularDrag = 0f;
            }
        });
        for (int i = 0; i < warmup; i++) world.Step(0.02f);
        var times = new double[steps];
        var sw = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            sw.Restart();
            world.Step(0.02f);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        // The median keeps a few slow steps, such as ones hit by a garbage collection, from
        // deciding the result. With 400 sorted times it is the entry at index 200.
        double ours = times[steps / 2];
        // The baseline gets the same mesh, positions, warm-up and step count; change them for both
        // sides or the ratio loses its meaning.
        double bare = JitterBaseline.MedianStepMs(verts, tris, positions, warmup, steps);
        Report("500 awake boxes on a triangle ground, median step", $"{Ms(ours)} vs bare Jitter {Ms(bare)} ({ours / bare:0.00}×)", ours <= bare * 1.1);
    }

    private sealed class Mover : Behaviour
    {
        public CharacterController Controller = null!;
        public Vector3 Heading;
        /// <summary>
        /// Static, so it adds up the Move calls of all walkers, and the rest of the world step
        /// stays out of the figure. This relies on the walkers updating one after another.
        /// </summary>
        public static readonly Stopwatch Clock = new();

        protected internal override void FixedUpdate()
        {
            Clock.Start();
            // Heading is a displacement per fixed step, not a speed. The constant -0.1 pushes the
            // walker down so that it follows the terrain.
            Controller.Move(new Vector3(Heading.X, -0.1f, Heading.Z));
            Clock.Stop();
        }
    }

    private static void Controllers()
    {
        using var world = new World(new WorldOptions { Name = "bench-controllers" });
        var movers = new List<Mover>();
        world.Run(() =>
        {
            var heights = new float[129 * 129];
            // Heights stay within ±1.5. The 129 samples, 1 apart, span 128 units, and the offset
            // of -64 centres them on the origin.
            for (int z = 0; z < 129; z++)
            for (int x = 0; x < 129; x++)
                heights[x + z * 129] = MathF.Sin(x * 0.15f) * MathF.Cos(z * 0.1f) * 1.5f;
            var terrain = new GameObject("terrain").AddComponent<TerrainCollider>();
            terrain.Transform.Position = new Vector3(-64, 0, -64);
            terrain.HeightField = new HeightField(129, 129, 1f, heights);
            var rng = new SeededRandom(7);
            for (int i = 0; i < 200; i++)
            {
                var box = new GameObject("crate").AddComponent<BoxCollider>();
                box.Transform.Position = new Vector3(rng.Range(-50f, 50f), 1f, rng.Range(-50f, 50f));
                box.Size = new Vector3(rng.Range(0.5f, 3f), 2f, rng.Range(0.5f, 3f));
            }
            for (int i = 0; i < 64; i++)
            {
                var go = new GameObject("walker");
                go.Transform.Position = new Vector3((i % 8) * 6f - 21f, 3f, (i / 8) * 6f - 21f);
                var cc = go.AddComponent<CharacterController>();
                cc.Height = 1.8f; cc.Radius = 0.3f; cc.Center = new Vector3(0, 0.9f, 0);
                var m = go.AddComponent<Mover>();
                m.Controller = cc;
                float a = i * 0.7f;
                // A speed of 5 units per second times the 0.02 s step gives 0.1 units per step.
                // The angle grows by 0.7 radians per walker, so they head in different directions.
                m.Heading = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * (5f * 0.02f);
                movers.Add(m);
            }
        });
        // Walkers start at y = 3, above the highest terrain. A hundred steps of 0.1 downwards are
        // enough to bring them to the ground before the clock is reset.
        for (int i = 0; i < 100; i++) world.Step(0.02f);
        const int steps = 500;
        Mover.Clock.Reset();
        for (int i = 0; i < steps; i++)
        {
            world.Step(0.02f);
            // Turning round after each 100 steps bounds the walk: 10 units in the warm-up, 10
            // more, then back and forth over the last 10. Starting within ±21, no walker gets past
            // 41, well inside the terrain edge at 64.
            if (i % 100 == 99) world.Run(() => { foreach (var m in movers) m.Heading = -m.Heading; });
        }
        double perStep = Mover.Clock.Elapsed.TotalMilliseconds / steps;
        Report("64 capsule controllers moving every fixed step", Ms(perStep) + " per step", perStep <= 0.5);
    }

    private static void Rays()
    {
        using var world = new World(new WorldOptions { Name = "bench-rays" });
        var origins = new Vector3[10_000];
        var dirs = new Vector3[10_000];
        world.Run(() =>
        {
            var ground = new GameObject("ground").AddComponent<BoxCollider>();
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.Size = new Vector3(400, 1, 400);
            var rng = new SeededRandom(11);
            // The 1,999 props and the ground make 2,000 colliders. The remainder of i by 3 picks
            // the shape: 667 spheres, 666 boxes and 666 capsules.
            for (int i = 0; i < 1_999; i++)
            {
                var go = new GameObject("prop");
                go.Transform.Position = new Vector3(rng.Range(-190f, 190f), rng.Range(0.5f, 3f), rng.Range(-190f, 190f));
                if (i % 3 == 0) go.AddComponent<SphereCollider>().Radius = rng.Range(0.3f, 1.5f);
                else if (i % 3 == 1) go.AddComponent<BoxCollider>().Size = new Vector3(rng.Range(0.5f, 4f), rng.Range(0.5f, 4f), rng.Range(0.5f, 4f));
                else { var c = go.AddComponent<CapsuleCollider>(); c.Radius = 0.4f; c.Height = 1.8f; }
            }
            for (int i = 0; i < origins.Length; i++)
            {
                origins[i] = new Vector3(rng.Range(-180f, 180f), 1.5f, rng.Range(-180f, 180f));
                float a = rng.Range(0f, MathF.PI * 2f);
                // Before normalising, the horizontal part has length 1, so the slope runs from
                // about 17° down to 6° up. Rays therefore hit a mix of ground and props, and some
                // may hit nothing.
                dirs[i] = Vector3.Normalize(new Vector3(MathF.Sin(a), rng.Range(-0.3f, 0.1f), MathF.Cos(a)));
            }
        });
        // Stepping once first keeps any work the world does on newly added colliders out of the
        // timed rounds.
        world.Step(0.02f);
        var best = double.MaxValue;
        int hits = 0;
        for (int round = 0; round < 7; round++)
        {
            // Reset per round, so the printed count belongs to one round of 10,000 rays and not to
            // the sum of seven.
            hits = 0;
            var sw = Stopwatch.StartNew();
            world.Run(() =>
            {
                for (int i = 0; i < origins.Length; i++)
                    if (Engine.Physics.Physics.Raycast(origins[i], dirs[i], out _, 100f)) hits++;
            });
            // The fastest round counts, as the work is identical each time and slower rounds
            // reflect warm-up or outside disturbance.
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
        }
        Report("10,000 nearest-hit rays (100 m) among 2,000 colliders", $"{Ms(best)} ({hits} hits)", best <= 5.0);
    }

    private sealed class Chaser : Behaviour
    {
        public NavMeshAgent Agent = null!;
        public float Next;
        public SeededRandom Rng = null!;

        protected internal override void Update()
        {
            if (World.Clock.Now < Next) return;
            // Advancing from the previous due time, not from the current time, keeps the average
            // at 10 Hz although frames rarely fall exactly on it.
            Next += 0.1f;
            Agent.SetDestination(new Vector3(Rng.Range(-90f, 90f), 0f, Rng.Range(-90f, 90f)));
        }
    }

    /// <summary>
    /// Creates the terrain and rocks but builds no navigation mesh, so that MeshBuild can time that
    /// step alone. The caller owns the returned world and must dispose it.
    /// </summary>
    private static World AgentLevel(float size, int obstacles, out NavMeshBuildSettings settings)
    {
        var world = new World(new WorldOptions { Name = "bench-nav" });
        // Samples lie 2 units apart and both edges need one: size 200 gives 101 samples, size 500
        // gives 251.
        int samples = (int)(size / 2f) + 1;
        var local = new NavMeshBuildSettings { CellSize = 1f, AgentRadius = 0.5f };
        world.Run(() =>
        {
            var heights = new float[samples * samples];
            for (int z = 0; z < samples; z++)
            for (int x = 0; x < samples; x++)
                heights[x + z * samples] = MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.07f) * 3f;
            var terrain = new GameObject("terrain").AddComponent<TerrainCollider>();
            terrain.Transform.Position = new Vector3(-size / 2f, 0, -size / 2f);
            terrain.HeightField = new HeightField(samples, samples, 2f, heights);
            var rng = new SeededRandom(5);
            for (int i = 0; i < obstacles; i++)
            {
                var box = new GameObject("rock").AddComponent<BoxCollider>();
                box.Transform.Position = new Vector3(rng.Range(-size / 2.2f, size / 2.2f), 1f, rng.Range(-size / 2.2f, size / 2.2f));
                box.Size = new Vector3(rng.Range(1f, 8f), 6f, rng.Range(1f, 8f));
            }
        });
        settings = local;
        return world;
    }

    private static void Agents()
    {
        using var world = AgentLevel(200f, 150, out var settings);
        world.Run(() =>
        {
            // The mesh is built before any agent exists, so the first SetDestination already has
            // one to search.
            NavMesh.Build(settings);
            var rng = new SeededRandom(9);
            for (int i = 0; i < 500; i++)
            {
                var go = new GameObject("agent");
                go.Transform.Position = new Vector3(rng.Range(-90f, 90f), 0f, rng.Range(-90f, 90f));
                var agent = go.AddComponent<NavMeshAgent>();
                var c = go.AddComponent<Chaser>();
                c.Agent = agent;
                // A separate generator per agent keeps its destinations independent of the order
                // in which agents update.
                c.Rng = new SeededRandom((ulong)i + 100);
                // Due times run from 0 to 0.0998 s, which spreads the 500 agents over the six
                // frames of a 0.1 s period, about 83 per frame. With equal times, one frame in six
                // would carry all the searches and spoil the worst-frame figure.
                c.Next = i * (0.1f / 500f); // staggered
            }
        });
        // Two simulated seconds, about 20 re-paths per agent, pass before timing starts.
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);
        const int frames = 1200;
        var times = new double[frames];
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            world.Step(1f / 60f);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        // Both figures cover the whole world step, movement included, and not just path searches.
        // The worst frame is checked separately because a good mean can hide a stutter.
        double mean = times.Average(), worst = times.Max();
        Report("500 agents re-pathing at 10 Hz (60 frames/s)", $"mean {Ms(mean)}, worst {Ms(worst)}", mean <= 1.0 && worst <= 4.0);
    }

    private static void MeshBuild()
    {
        using var world = AgentLevel(500f, 400, out var settings);
        world.Run(() => NavMesh.Build(settings)); // warm up
        var sw = Stopwatch.StartNew();
        // Repeats the warm-up build on the unchanged level, so the time excludes creating the
        // terrain and the 400 rocks.
        var grid = world.Run(() => NavMesh.Build(settings));
        double ms = sw.Elapsed.TotalMilliseconds;
        Report("navigation mesh of a 500 m × 500 m level (1 m cells)", $"{Ms(ms)} ({grid.WalkableCount} walkable cells)", ms < 1000);
    }
}

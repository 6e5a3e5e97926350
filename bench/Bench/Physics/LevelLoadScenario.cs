using System.Diagnostics;
using System.Globalization;
using Content.Levels;
using Game.Core;

namespace Bench.Physics;

/// <summary>
/// Loads Dead Acre headless as <c>--headless --solo</c> does and runs it paced at 60 frames a second with the
/// measured frame time, as the headless loop does: how long the load's frame took and the longest frames after
/// it (goal: none over 50 ms), with the fixed steps dropped. The first load in a process also compiles the
/// code it runs; a second load in a new World shows the load alone. Arguments: [seconds after the load, default 5].
/// </summary>
public sealed class LevelLoadScenario : IScenario
{
    public string Name => "level-load";
    public string Description => "Dead Acre loaded headless: the load's frame and the longest frames after it (goal ≤ 50 ms)";

    private const double FrameLength = 1.0 / 60;

    public void Run(string[] args)
    {
        double seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        Measure("first load in the process", seconds);
        Measure("second load (code compiled)", seconds);
    }

    private static void Measure(string label, double seconds)
    {
        using var world = GameHost.Menu("bench-load");
        for (int i = 0; i < 10; i++) world.Step((float)FrameLength);
        bool loaded = false;
        world.Scenes.SceneLoaded += scene => loaded |= scene.Name == Deadacre.Name;

        // The game may build the level at once when it starts or during a later frame: either way the load ends
        // when the scene is announced, and every frame after that counts.
        var clock = Stopwatch.StartNew();
        GameHost.Start(world, Deadacre.Name, VantorGameType.Single);
        double loadMs = loaded ? clock.Elapsed.TotalMilliseconds : 0, loadEnd = loaded ? clock.Elapsed.TotalSeconds : -1;
        var frames = new List<(double Ms, int Index)>();
        double last = clock.Elapsed.TotalSeconds - FrameLength;
        int firstAfter = loaded ? 0 : -1, dropped = 0;
        for (int f = 0; loadEnd < 0 || clock.Elapsed.TotalSeconds < loadEnd + seconds; f++)
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)(now - last);
            last = now;
            float fixedBefore = world.Clock.FixedTime;
            long t0 = Stopwatch.GetTimestamp();
            world.Step(dt);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (firstAfter >= 0)
            {
                frames.Add((ms, f - firstAfter));
                // Steps the frame time asked for but the frame did not run (the World caps them per frame).
                int wanted = (int)Math.Floor(dt / world.Clock.FixedDeltaTime);
                int ran = (int)Math.Round((world.Clock.FixedTime - fixedBefore) / world.Clock.FixedDeltaTime);
                if (wanted > ran + 1) dropped += wanted - ran;
            }
            else if (loaded)
            {
                loadMs = clock.Elapsed.TotalMilliseconds;
                loadEnd = clock.Elapsed.TotalSeconds;
                firstAfter = f + 1;
            }
            double next = now + FrameLength;
            while (clock.Elapsed.TotalSeconds < next) Thread.Sleep(0);
            if (f > 100_000) throw new InvalidOperationException("the level never loaded");
        }
        var longest = frames.OrderByDescending(x => x.Ms).Take(5).ToList();
        bool ok = longest[0].Ms <= 50;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: loaded {loadMs:0} ms after the start; {frames.Count} frames after it, longest {string.Join(", ", longest.Select(x => $"{x.Ms:0.0} ms (frame {x.Index})"))}; about {dropped} fixed steps dropped   {(ok ? "within budget" : "OVER BUDGET")}"));
    }
}

/*
 * Measures frame times in two passes through one Update loop, first with FullScene inactive and
 * then with it active. Each pass skips the warm-up frames, collects samples in times and
 * submitted, then summarises, reports and resets them. The stored result of the first pass, empty,
 * also marks which pass is running; the second ends with the ratio and quits.
 */
using System.Globalization;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;

namespace Content.Demos;

/// <summary>
/// Runs the render benchmark in one go: frames of the empty scene, then the full scene switched on, each after a
/// warm-up, uncapped; prints the frame times and what the renderer drew, then quits.
/// </summary>
public sealed class RenderBenchDirector : Behaviour
{
    public GameObject? FullScene;
    public int WarmUpFrames = 30;
    public int MeasuredFrames = 300;

    private readonly List<double> times = new();
    private double submitted;
    private int frame;
    private Phase? empty;
    private string phase = "empty";

    private sealed record Phase(string Name, double Mean, double Median, double P95, double Submit, int DrawCalls, long Vertices, int Instances);

    protected override void Awake()
    {
        Application.TargetFrameRate = 0;
        Application.VSyncCount = 0;
        FullScene?.SetActive(false);
    }

    protected override void Update()
    {
        // With the defaults, frames 1 to 30 are dropped, 31 to 330 are sampled and the pass ends
        // on frame 330. MeasuredFrames must be at least 1, since Summarise indexes and divides by
        // the sample count.
        frame++;
        if (frame > WarmUpFrames)
        {
            times.Add(Time.UnscaledDeltaTime * 1000.0);
            submitted += Graphics.Renderer?.Stats.SubmitMilliseconds ?? 0;   // the previous frame's render phase
        }
        if (times.Count < MeasuredFrames) return;

        var stats = Graphics.Renderer?.Stats;
        var result = Summarise(phase, stats);
        // Has to come before the reset, because Report reads times.Count.
        Report(result);
        times.Clear();
        submitted = 0;
        frame = 0;
        if (empty is null)
        {
            empty = result;
            phase = "full";
            FullScene?.SetActive(true);
            return;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render-bench ratio full/empty: {result.Mean / Math.Max(empty.Mean, 1e-6):0.00}x mean frame time; full scene {1000.0 / result.Mean:0.0} FPS"));
        Application.Quit();
    }

    private Phase Summarise(string name, RenderStats? stats)
    {
        var sorted = times.ToArray();
        Array.Sort(sorted);
        double mean = 0;
        foreach (var t in sorted) mean += t;
        mean /= sorted.Length;
        // Picks by rank from the sorted copy: of 300 samples the median is index 150 and p95 index
        // 285. The draw counts come from a single reading at the end of the pass, not from an
        // average.
        return new Phase(name, mean, sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.95)], submitted / sorted.Length,
            stats?.DrawCalls ?? 0, stats?.Vertices ?? 0, stats?.Instances ?? 0);
    }

    private void Report(Phase p)
    {
        string line = string.Create(CultureInfo.InvariantCulture,
            $"render-bench {p.Name}: {times.Count} frames at {Screen.Width}x{Screen.Height}, mean {p.Mean:0.00} ms, median {p.Median:0.00} ms, p95 {p.P95:0.00} ms ({1000.0 / p.Mean:0.0} FPS), render phase {p.Submit:0.00} ms on the CPU; {p.DrawCalls} draw calls, {p.Vertices} vertices, {p.Instances} instances");
        Console.WriteLine(line);
        World.Log.Info(line);
    }
}

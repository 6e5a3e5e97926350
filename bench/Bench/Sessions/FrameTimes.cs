using System.Diagnostics;
using System.Globalization;

namespace Bench.Sessions;

/// <summary>Durations collected in milliseconds, with the order statistics a report prints.</summary>
public sealed class FrameTimes
{
    private readonly List<double> samples = new();

    public int Count => samples.Count;

    public void Add(double milliseconds) => samples.Add(milliseconds);

    /// <summary>Times one call.</summary>
    public void Time(Action run)
    {
        long t0 = Stopwatch.GetTimestamp();
        run();
        Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }

    public double Percentile(double p)
    {
        if (samples.Count == 0) return double.NaN;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public double Median => Percentile(0.5);

    public double Mean => samples.Count == 0 ? double.NaN : samples.Average();

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"median {Median:0.000} ms, p99 {Percentile(0.99):0.000} ms, mean {Mean:0.000} ms ({Count} samples)");
}

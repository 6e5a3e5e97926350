namespace Desktop;

/// <summary>The last minute or so of frame times, for the median and the 99th percentile the host reports.</summary>
public sealed class FrameTimes(int capacity = 3600)
{
    private readonly double[] ring = new double[capacity];
    private readonly double[] sorted = new double[capacity];
    private int count, next;

    /// <summary>Frames recorded (at most the capacity).</summary>
    public int Count => count;

    /// <summary>Records one frame's time in milliseconds.</summary>
    public void Add(double milliseconds)
    {
        ring[next] = milliseconds;
        next = (next + 1) % ring.Length;
        if (count < ring.Length) count++;
    }

    /// <summary>The median and the 99th percentile of the recorded frames (of the last <paramref name="last"/>
    /// when given), milliseconds; 0 when none.</summary>
    public (double Median, double P99) Summary(int? last = null)
    {
        int n = Math.Min(count, last ?? count);
        if (n == 0) return (0, 0);
        for (int i = 0; i < n; i++) sorted[i] = ring[(next - n + i + ring.Length) % ring.Length];
        Array.Sort(sorted, 0, n);
        return (sorted[n / 2], sorted[Math.Min(n - 1, n * 99 / 100)]);
    }
}

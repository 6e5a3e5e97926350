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

    /// <summary>The median and the 99th percentile of the recorded frames, milliseconds (0 when none).</summary>
    public (double Median, double P99) Summary()
    {
        if (count == 0) return (0, 0);
        Array.Copy(ring, sorted, count);
        Array.Sort(sorted, 0, count);
        return (sorted[count / 2], sorted[Math.Min(count - 1, count * 99 / 100)]);
    }
}

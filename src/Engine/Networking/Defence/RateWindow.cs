namespace Engine.Networking.Defence;

/// <summary>Counts events in fixed windows of one second and tells when a window holds more than its limit.</summary>
internal struct RateWindow
{
    private double start;
    private int count;

    /// <summary>Counts one event at <paramref name="now"/> (seconds); true when it is beyond <paramref name="limit"/>
    /// in its window.</summary>
    public bool Count(double now, int limit)
    {
        if (now - start >= 1.0 || now < start)
        {
            start = now;
            count = 0;
        }
        return ++count > limit;
    }
}

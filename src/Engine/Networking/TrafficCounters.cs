namespace Engine.Networking;

/// <summary>Bytes a peer moved: user payload (synchronised state and call arguments) and everything it sent and
/// received, as totals and as rates over the last whole second.</summary>
public sealed class TrafficCounters
{
    private long lastUserOut;
    private long lastTotalOut;
    private long lastTotalIn;
    private double windowStart;

    /// <summary>Bytes of synchronised state and call arguments sent.</summary>
    public long UserBytesOut { get; internal set; }

    /// <summary>Bytes of datagrams sent (all messages, their framing included).</summary>
    public long TotalBytesOut { get; internal set; }

    /// <summary>Bytes of datagrams received.</summary>
    public long TotalBytesIn { get; internal set; }

    /// <summary>User payload bytes sent during the last whole second.</summary>
    public long UserBytesOutPerSecond { get; private set; }

    /// <summary>Bytes sent during the last whole second.</summary>
    public long TotalBytesOutPerSecond { get; private set; }

    /// <summary>Bytes received during the last whole second.</summary>
    public long TotalBytesInPerSecond { get; private set; }

    /// <summary>Closes the one-second window when it is over.</summary>
    internal void Tick(double now)
    {
        if (now - windowStart < 1.0) return;
        UserBytesOutPerSecond = UserBytesOut - lastUserOut;
        TotalBytesOutPerSecond = TotalBytesOut - lastTotalOut;
        TotalBytesInPerSecond = TotalBytesIn - lastTotalIn;
        lastUserOut = UserBytesOut;
        lastTotalOut = TotalBytesOut;
        lastTotalIn = TotalBytesIn;
        windowStart = now;
    }
}

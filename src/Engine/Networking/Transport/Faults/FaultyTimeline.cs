namespace Engine.Networking.Transport.Faults;

/// <summary>Release times already promised on one connection, so delays never break what must stay in order.</summary>
internal sealed class FaultyTimeline
{
    /// <summary>When the connection's connected event is released; nothing of it may come earlier.</summary>
    public TimeSpan Floor { get; set; }

    /// <summary>Release time of the newest reliable datagram (reliable ones leave in arrival order).</summary>
    public TimeSpan Reliable { get; set; }

    /// <summary>Release time of the newest unreliable datagram not picked for reordering: jitter alone never
    /// makes one overtake another, so the reordering share is the only source of reordering.</summary>
    public TimeSpan Unreliable { get; set; }

    /// <summary>The latest release time of anything on the connection; its disconnect comes after it.</summary>
    public TimeSpan Latest { get; set; }

    /// <summary>Unreliable datagrams that came from the wire, in the order they came.</summary>
    public long Arrivals { get; set; }

    /// <summary>Arrival number of the newest unreliable datagram delivered (for keeping the sequence).</summary>
    public long LastDelivered { get; set; } = -1;
}

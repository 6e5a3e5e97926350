namespace Engine.Networking.Transport;

/// <summary>Running totals of what a transport moved, headers included (bytes on the wire, as far as it knows).</summary>
public sealed class TransportStatistics
{
    /// <summary>Bytes sent.</summary>
    public long BytesSent { get; set; }

    /// <summary>Bytes received.</summary>
    public long BytesReceived { get; set; }

    /// <summary>Datagrams sent.</summary>
    public long PacketsSent { get; set; }

    /// <summary>Datagrams received.</summary>
    public long PacketsReceived { get; set; }

    /// <summary>Datagrams the transport dropped or lost, when it can tell.</summary>
    public long PacketsLost { get; set; }
}

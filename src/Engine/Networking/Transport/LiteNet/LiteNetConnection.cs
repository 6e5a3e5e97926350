using LiteNetLib;

namespace Engine.Networking.Transport.LiteNet;

/// <summary>Our side of one LiteNetLib peer, kept in the peer's tag: our id never repeats, LiteNetLib's may.</summary>
internal sealed class LiteNetConnection(int id, NetPeer peer)
{
    public int Id { get; } = id;

    public NetPeer Peer { get; } = peer;

    /// <summary>True once the handler was told it connected.</summary>
    public bool Connected { get; set; }

    /// <summary>The reason this side gave when it closed the connection.</summary>
    public string? LocalReason { get; set; }

    /// <summary>True from this side's Disconnect until the library is told to close (see the linger).</summary>
    public bool Closing { get; set; }

    /// <summary>When a closing connection is closed even if messages are still unacknowledged (Stopwatch ticks).</summary>
    public long CloseDeadline { get; set; }

    /// <summary>Reliable ordered messages sent and not yet acknowledged by the peer.</summary>
    public int Unacknowledged { get; set; }

    /// <summary>Newest sequence number delivered on the reliable sequenced channel (see the channel map).</summary>
    public ushort LastSequenced { get; set; }

    /// <summary>True once anything was delivered on the reliable sequenced channel.</summary>
    public bool AnySequenced { get; set; }

    /// <summary>Next sequence number to stamp on an outgoing reliable sequenced message.</summary>
    public ushort NextSequenced { get; set; }
}

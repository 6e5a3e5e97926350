namespace Engine.Networking.Transport.LiteNet;

/// <summary>A connection request waiting for the handler: LiteNetLib's object is kept until the decision.</summary>
internal sealed class LiteNetPendingRequest
{
    public LiteNetPendingRequest(LiteNetLib.ConnectionRequest library, long arrivedAt)
    {
        Library = library;
        ArrivedAt = arrivedAt;
    }

    public LiteNetLib.ConnectionRequest Library { get; }

    /// <summary>Arrival time in <see cref="System.Diagnostics.Stopwatch"/> ticks.</summary>
    public long ArrivedAt { get; }

    /// <summary>The request as the handler sees it.</summary>
    public ConnectionRequest? Ours { get; set; }

    /// <summary>Set once accepted, rejected or timed out, so nothing acts on it twice.</summary>
    public bool Settled { get; set; }
}

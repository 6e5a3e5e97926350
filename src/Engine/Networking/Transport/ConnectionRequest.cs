namespace Engine.Networking.Transport;

/// <summary>
/// A peer's request to connect, with the bytes it sent along (version key, join ticket). The handler may decide at
/// once or later (a join ticket is checked with the match-making service first); the transport acts on the decision
/// when it is made, and rejects a request still pending after its request timeout (a few seconds).
/// </summary>
public sealed class ConnectionRequest
{
    private readonly byte[] data;
    private readonly Action<ConnectionRequest>? decided;

    /// <summary>Creates a request; transports call this and are told through <paramref name="decided"/>.</summary>
    public ConnectionRequest(ReadOnlySpan<byte> data, string remoteAddress, Action<ConnectionRequest>? decided = null)
    {
        this.data = data.ToArray();
        RemoteAddress = remoteAddress;
        this.decided = decided;
    }

    /// <summary>What the peer sent with its request.</summary>
    public ReadOnlySpan<byte> Data => data;

    /// <summary>The peer's address as text ("127.0.0.1:50123"; "memory:3" in memory).</summary>
    public string RemoteAddress { get; }

    /// <summary>Accepted, rejected, or still undecided.</summary>
    public ConnectionRequestState State { get; private set; }

    /// <summary>The reason given to <see cref="Reject"/>.</summary>
    public string? RejectReason { get; private set; }

    /// <summary>Told when the request is accepted, by whoever decides: the server counts the seat it takes until the
    /// connection is up.</summary>
    internal Action<ConnectionRequest>? WhenAccepted { get; set; }

    /// <summary>Admits the peer.</summary>
    public void Accept()
    {
        if (State != ConnectionRequestState.Pending) return;
        State = ConnectionRequestState.Accepted;
        WhenAccepted?.Invoke(this);
        decided?.Invoke(this);
    }

    /// <summary>Refuses the peer; it sees <paramref name="reason"/> in its disconnect info.</summary>
    public void Reject(string reason)
    {
        if (State != ConnectionRequestState.Pending) return;
        State = ConnectionRequestState.Rejected;
        RejectReason = reason;
        decided?.Invoke(this);
    }
}

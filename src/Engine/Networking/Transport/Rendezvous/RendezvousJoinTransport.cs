using Engine.Networking.MatchMaking;
using Engine.Networking.Transport.LiteNet;

namespace Engine.Networking.Transport.Rendezvous;

/// <summary>
/// A client's connector to the host of a joined match: <see cref="Connect"/> ignores the address and finds the host
/// through the service's rendezvous (<see cref="RendezvousJoin"/>: punch, then relay), sending the caller's request
/// data followed by <c>requestSuffix</c> (the join ticket in the form the host reads). To its handler it looks like
/// any transport with one connection: a way that cannot be found ends as a failed connection with the reason.
/// Connects once.
/// </summary>
public sealed class RendezvousJoinTransport : ITransport, ITransportHandler
{
    /// <summary>The one connection's id on this side.</summary>
    private const int ConnectionId = 1;

    private readonly LiteNetTransport inner;
    private readonly MatchInfo match;
    private readonly byte[] requestSuffix;
    private readonly RendezvousOptions? options;
    private ITransportHandler? handler;
    private bool ended;
    private string? closedLocally;

    /// <summary>Wraps a stopped UDP transport for a match this device joined.</summary>
    public RendezvousJoinTransport(LiteNetTransport inner, MatchInfo joined, ReadOnlySpan<byte> requestSuffix, RendezvousOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(inner);
        if (joined.Ticket.Length == 0) throw new ArgumentException("join the match first: there is no ticket", nameof(joined));
        this.inner = inner;
        match = joined;
        this.requestSuffix = requestSuffix.ToArray();
        this.options = options;
    }

    /// <summary>The way to the host once <see cref="Connect"/> ran (its state says punched or relayed).</summary>
    public RendezvousJoin? Way { get; private set; }

    /// <inheritdoc />
    public bool IsRunning => inner.IsRunning;

    /// <inheritdoc />
    public int LocalPort => inner.LocalPort;

    /// <inheritdoc />
    public TransportStatistics Statistics => inner.Statistics;

    /// <inheritdoc />
    public void Listen(int port, ITransportHandler handler) => throw new InvalidOperationException("a joining client takes no connections");

    /// <inheritdoc />
    public int Connect(string address, int port, ReadOnlySpan<byte> requestData, ITransportHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (Way is not null) throw new InvalidOperationException("this connector already joined its match");
        var data = new byte[requestData.Length + requestSuffix.Length];
        requestData.CopyTo(data);
        requestSuffix.CopyTo(data.AsSpan(requestData.Length));
        TransportLimits.CheckRequestData(data);
        this.handler = handler;
        Way = new RendezvousJoin(inner, match, data, this, options);
        return ConnectionId;
    }

    /// <inheritdoc />
    public void Send(int connectionId, ReadOnlySpan<byte> data, int channel)
    {
        if (connectionId == ConnectionId && Way is { State: RendezvousJoinState.Connected } way) inner.Send(way.ConnectionId, data, channel);
    }

    /// <inheritdoc />
    public void Disconnect(int connectionId, string reason)
    {
        if (connectionId != ConnectionId || Way is not { } way || ended) return;
        if (way.ConnectionId != 0) inner.Disconnect(way.ConnectionId, reason);
        else closedLocally = reason;   // still finding the way: reported on the next poll, as a transport does
    }

    /// <inheritdoc />
    public void Poll()
    {
        if (!inner.IsRunning) return;
        inner.Poll();
        if (Way is not { } way || ended) return;
        if (closedLocally is not null) End(new DisconnectInfo(DisconnectReason.ClosedLocally, closedLocally));
        else
        {
            way.Tick();
            // A way that was never found ends here; one that connected ends through the transport's own events.
            if (way.State == RendezvousJoinState.Failed && !ended) End(new DisconnectInfo(DisconnectReason.ConnectFailed, way.FailureReason));
        }
    }

    /// <inheritdoc />
    public void Flush() => inner.Flush();

    /// <inheritdoc />
    public int GetMaxPacketSize(int connectionId, int channel) => inner.GetMaxPacketSize(Way?.ConnectionId ?? 0, channel);

    /// <inheritdoc />
    public int GetQueuedSends(int connectionId) => inner.GetQueuedSends(Way?.ConnectionId ?? 0);

    /// <inheritdoc />
    public void Stop()
    {
        Way?.Dispose();
        ended = true;
        inner.Stop();
    }

    /// <inheritdoc />
    public void Dispose() => Stop();

    void ITransportHandler.OnConnectionRequest(ConnectionRequest request) => request.Reject("a joining client takes no connections");

    void ITransportHandler.OnConnected(int connectionId)
    {
        if (!ended) handler?.OnConnected(ConnectionId);
    }

    void ITransportHandler.OnDisconnected(int connectionId, DisconnectInfo info)
    {
        if (!ended) End(info);
    }

    void ITransportHandler.OnData(int connectionId, ReadOnlySpan<byte> data, int channel)
    {
        if (!ended) handler?.OnData(ConnectionId, data, channel);
    }

    private void End(DisconnectInfo info)
    {
        ended = true;
        handler?.OnDisconnected(ConnectionId, info);
    }
}

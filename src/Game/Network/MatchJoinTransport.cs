/*
 * Wraps a client's socket so that reaching a match host through the rendezvous looks like one
 * ordinary connection. Connect starts a RendezvousJoin with this object as its handler, and Poll
 * drives it until it fails or the session ends. Calls going down swap the fixed session id for the
 * join's current connection id, and events coming up are swapped back. Every ending passes through
 * End.
 */
using Engine.Networking.MatchMaking;
using Engine.Networking.Serialization;
using Engine.Networking.Transport;
using Engine.Networking.Transport.LiteNet;
using Engine.Networking.Transport.Rendezvous;

namespace Game.Network;

/// <summary>
/// A client's way into a match joined through the match list: the service's rendezvous punches through to the
/// host or relays the session, and the connection request carries the join ticket after the version key.
/// The punched and the relayed attempts are different connections underneath; the client above sees one.
/// </summary>
internal sealed class MatchJoinTransport(LiteNetTransport inner, MatchInfo match) : ITransport, ITransportHandler
{
    private const int SessionId = 1;
    private RendezvousJoin? join;
    private ITransportHandler? handler;
    /// <summary>
    /// Set once the end of the current attempt has been reported; Connect clears it for the next
    /// attempt.
    /// </summary>
    private bool ended;

    public bool IsRunning => inner.IsRunning;
    public int LocalPort => inner.LocalPort;
    public TransportStatistics Statistics => inner.Statistics;

    public void Listen(int port, ITransportHandler handler) => throw new InvalidOperationException("A match join transport only connects.");

    /// <summary>
    /// The address and port are ignored, since the match info leads to the host. The id is returned
    /// before any connection exists; OnConnected follows later.
    /// </summary>
    public int Connect(string address, int port, ReadOnlySpan<byte> requestData, ITransportHandler handler)
    {
        this.handler = handler;
        ended = false;
        var w = new NetWriter();
        w.WriteBytes(requestData);
        w.WriteString(match.Ticket);
        join?.Dispose();
        join = new RendezvousJoin(inner, match, w.Span, this);
        return SessionId;
    }

    public void Send(int connectionId, ReadOnlySpan<byte> data, int channel)
    {
        // Data sent before the join is connected is dropped, not queued.
        if (join is { State: RendezvousJoinState.Connected } j) inner.Send(j.ConnectionId, data, channel);
    }

    public void Disconnect(int connectionId, string reason)
    {
        // Without a live connection there is none to close below, so the end is reported from
        // here.
        if (join is { State: RendezvousJoinState.Connected } j) inner.Disconnect(j.ConnectionId, reason);
        else End(new DisconnectInfo(DisconnectReason.ClosedLocally, reason));
    }

    public void Poll()
    {
        // Polling first can deliver a disconnect that sets ended, which then skips the tick.
        inner.Poll();
        if (join is null || ended) return;
        join.Tick();
        if (join.State == RendezvousJoinState.Failed) End(new DisconnectInfo(DisconnectReason.ConnectFailed, join.FailureReason));
    }

    public void Flush() => inner.Flush();

    public int GetMaxPacketSize(int connectionId, int channel) =>
        join is { State: RendezvousJoinState.Connected } j ? inner.GetMaxPacketSize(j.ConnectionId, channel) : TransportLimits.MaxUnreliablePacketSize;

    public void Stop()
    {
        join?.Dispose();
        join = null;
        inner.Stop();
    }

    public void Dispose() => Stop();

    private void End(DisconnectInfo info)
    {
        if (ended) return;
        // Set before the callback, so a Disconnect made inside it cannot report a second end.
        ended = true;
        handler?.OnDisconnected(SessionId, info);
    }

    void ITransportHandler.OnConnectionRequest(ConnectionRequest request) => request.Reject("a joining client takes no connections");

    void ITransportHandler.OnConnected(int connectionId) => handler?.OnConnected(SessionId);

    void ITransportHandler.OnDisconnected(int connectionId, DisconnectInfo info) => End(info);

    void ITransportHandler.OnData(int connectionId, ReadOnlySpan<byte> data, int channel) => handler?.OnData(SessionId, data, channel);
}

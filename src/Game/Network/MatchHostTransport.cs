using Engine.Networking.MatchMaking;
using Engine.Networking.Serialization;
using Engine.Networking.Transport;
using Engine.Networking.Transport.LiteNet;
using Engine.Networking.Transport.Rendezvous;

namespace Game.Network;

/// <summary>
/// The host's socket of an internet match: registered at the service's rendezvous (so players can be punched
/// through or relayed), and admitting a connection only when the service redeems the join ticket its request
/// carries after the version key. A request without a ticket, or with a spent or foreign one, is refused.
/// </summary>
internal sealed class MatchHostTransport(LiteNetTransport inner, MatchInfo match, MatchMakingClient service) : ITransport, ITransportHandler
{
    private RendezvousHost? presence;
    private ITransportHandler? handler;

    public bool IsRunning => inner.IsRunning;
    public int LocalPort => inner.LocalPort;
    public TransportStatistics Statistics => inner.Statistics;

    public void Listen(int port, ITransportHandler handler)
    {
        this.handler = handler;
        inner.Listen(port, this);
        if (match.Rendezvous.Length > 0) presence = new RendezvousHost(inner, match);
    }

    public int Connect(string address, int port, ReadOnlySpan<byte> requestData, ITransportHandler handler)
        => throw new InvalidOperationException("A match host transport only listens.");

    public void Send(int connectionId, ReadOnlySpan<byte> data, int channel) => inner.Send(connectionId, data, channel);
    public void Disconnect(int connectionId, string reason) => inner.Disconnect(connectionId, reason);

    public void Poll()
    {
        inner.Poll();
        presence?.Tick();
    }

    public void Flush() => inner.Flush();
    public int GetMaxPacketSize(int connectionId, int channel) => inner.GetMaxPacketSize(connectionId, channel);

    public void Stop()
    {
        presence?.Dispose();
        presence = null;
        inner.Stop();
    }

    public void Dispose() => Stop();

    void ITransportHandler.OnConnectionRequest(ConnectionRequest request)
    {
        string ticket;
        try
        {
            var r = new NetReader(request.Data.ToArray());
            r.ReadString();                 // the version key, checked by the server once the ticket holds
            ticket = r.ReadString();
        }
        catch (NetReadException)
        {
            ticket = "";
        }
        if (ticket.Length == 0)
        {
            request.Reject("This match admits players who joined it through the match list.");
            return;
        }
        service.RedeemTicket(match.NetworkId, ticket, answer =>
        {
            if (request.State != ConnectionRequestState.Pending) return;
            if (answer.Success) handler?.OnConnectionRequest(request);
            else request.Reject("The join ticket was refused.");
        });
    }

    void ITransportHandler.OnConnected(int connectionId) => handler?.OnConnected(connectionId);
    void ITransportHandler.OnDisconnected(int connectionId, DisconnectInfo info) => handler?.OnDisconnected(connectionId, info);
    void ITransportHandler.OnData(int connectionId, ReadOnlySpan<byte> data, int channel) => handler?.OnData(connectionId, data, channel);
}

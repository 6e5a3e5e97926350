using Engine.Networking.Transport;

namespace Engine.Networking;

/// <summary>A connection carried by a transport (UDP, or the in-memory transport of tests).</summary>
internal sealed class TransportConnection(ITransport transport, int connectionId, string address) : NetworkConnection(connectionId)
{
    public override bool IsLocal => false;

    /// <summary>The transport under this connection (hostile tests put datagrams on it past the batching).</summary>
    internal ITransport Transport => transport;

    /// <summary>The peer's own address on a server's connection (see <see cref="ITransport.GetRemoteAddress"/>).</summary>
    internal string RemoteAddress { get; init; } = "";

    public override string Address { get; } = address;

    protected override void SendDatagram(ReadOnlySpan<byte> datagram, int channel) => transport.Send(ConnectionId, datagram, channel);

    protected override int MaxPacketSize(int channel) => transport.GetMaxPacketSize(ConnectionId, channel);

    public override void Disconnect(string reason)
    {
        if (!IsConnected) return;
        transport.Disconnect(ConnectionId, reason);
    }
}

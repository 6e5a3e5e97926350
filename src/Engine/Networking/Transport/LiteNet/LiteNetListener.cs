/*
 * Adapts LiteNetLib's listener interfaces to the transport: each callback with a body makes one
 * call on it, passing only the arguments it uses, and no state is kept here beyond the transport
 * itself.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Engine.Networking.Transport.LiteNet;

/// <summary>Takes LiteNetLib's callbacks (all on the polling thread) and hands them to the transport.</summary>
internal sealed class LiteNetListener(LiteNetTransport transport) : INetEventListener, INatPunchListener
{
    public void OnPeerConnected(NetPeer peer) => transport.PeerConnected(peer);

    /// <summary>
    /// The library's type is written in full because the enclosing namespace has its own
    /// DisconnectInfo, which would win over the using directive; the same holds for
    /// ConnectionRequest below.
    /// </summary>
    public void OnPeerDisconnected(NetPeer peer, LiteNetLib.DisconnectInfo disconnectInfo) =>
        transport.PeerDisconnected(peer, disconnectInfo);

    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) => transport.NetworkError(endPoint, socketError);

    /// <summary>
    /// Passes a view of the reader's unread bytes, not a copy.
    /// </summary>
    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod) =>
        transport.Received(peer, reader.GetRemainingBytesSpan(), channelNumber, deliveryMethod);

    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) =>
        transport.ReceivedUnconnected(remoteEndPoint, reader.GetRemainingBytesSpan());

    /// <summary>
    /// Empty because the interface demands the method and latency updates are not used here.
    /// </summary>
    public void OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    /// <summary>
    /// Only userData is passed on, so it alone must identify what was delivered.
    /// </summary>
    public void OnMessageDelivered(NetPeer peer, object userData) => transport.Delivered(userData);

    public void OnConnectionRequest(LiteNetLib.ConnectionRequest request) => transport.RequestArrived(request);

    public void OnNatIntroductionRequest(IPEndPoint localEndPoint, IPEndPoint remoteEndPoint, string token) =>
        transport.NatIntroductionRequest(localEndPoint, remoteEndPoint, token);

    public void OnNatIntroductionSuccess(IPEndPoint targetEndPoint, NatAddressType type, string token) =>
        transport.NatIntroductionSuccess(targetEndPoint, token);
}

using System.Net;
using LiteNetLib;

namespace Engine.Networking.Transport.LiteNet;

/// <summary>A datagram that came from outside any connection.</summary>
internal delegate void UnconnectedMessageHandler(IPEndPoint from, ReadOnlySpan<byte> payload);

// Hooks for the rendezvous client (NAT introduction through the match-making service). They share this transport's
// socket on purpose: the address the service sees is the one the NAT opened for this very socket.
public sealed partial class LiteNetTransport
{
    /// <summary>The running library manager (null while stopped).</summary>
    internal NetManager? Manager => manager;

    /// <summary>A datagram arrived from an address with no connection; raised from <see cref="Poll"/>.</summary>
    internal event UnconnectedMessageHandler? UnconnectedMessageReceived;

    /// <summary>The introducer paired us with a peer: its reachable address and the token both sides gave.</summary>
    internal event Action<IPEndPoint, string>? NatIntroductionSucceeded;

    /// <summary>Introducer side: a peer asked to be introduced (its local address, its public address, token).</summary>
    internal event Action<IPEndPoint, IPEndPoint, string>? NatIntroductionRequested;

    /// <summary>Starts the socket without listening or connecting, so a client can be introduced first.</summary>
    internal void StartUnconnected(int port = 0)
    {
        if (manager is null) StartManager(port);
    }

    /// <summary>Sends a datagram outside any connection; false when the socket refused it.</summary>
    internal bool SendUnconnected(IPEndPoint to, ReadOnlySpan<byte> payload) =>
        manager is not null && manager.SendUnconnectedMessage(payload, to);

    /// <summary>Asks an introducer to pair this socket with the peer that gives the same token.</summary>
    internal void SendNatIntroduceRequest(IPEndPoint introducer, string token)
    {
        if (manager is null) throw new InvalidOperationException("start the transport first");
        manager.NatPunchModule.SendNatIntroduceRequest(introducer, token);
        manager.TriggerUpdate();
    }

    internal void ReceivedUnconnected(IPEndPoint from, ReadOnlySpan<byte> payload) => UnconnectedMessageReceived?.Invoke(from, payload);

    internal void NatIntroductionSuccess(IPEndPoint target, string token) => NatIntroductionSucceeded?.Invoke(target, token);

    internal void NatIntroductionRequest(IPEndPoint local, IPEndPoint remote, string token) =>
        NatIntroductionRequested?.Invoke(local, remote, token);
}

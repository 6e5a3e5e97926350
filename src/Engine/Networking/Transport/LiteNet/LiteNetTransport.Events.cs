/*
 * Turns library callbacks into calls on the transport's handler. An incoming request waits in
 * `pending` until the handler decides, and `Settle` then accepts or rejects it. Each accepted peer
 * carries its `LiteNetConnection` in `Tag`, which is how the later callbacks find the connection.
 * Shutdown clears `handler`, so the connection callbacks do nothing from then on.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine.Core;
using LiteNetLib;

namespace Engine.Networking.Transport.LiteNet;

public sealed partial class LiteNetTransport
{
    internal void RequestArrived(LiteNetLib.ConnectionRequest request)
    {
        if (!listening || handler is null)
        {
            request.RejectForce();   // a client takes no connections
            return;
        }
        var waiting = new LiteNetPendingRequest(request, Stopwatch.GetTimestamp());
        waiting.Ours = new ConnectionRequest(request.Data.GetRemainingBytesSpan(), request.RemoteEndPoint.ToString(),
            decided => Settle(waiting, decided));
        // Added before the handler is called, because the handler may decide inside that call and
        // `Settle` must find the entry to remove.
        pending.Add(waiting);
        handler.OnConnectionRequest(waiting.Ours);
    }

    /// <summary>Acts on the handler's decision, whenever it comes; a request already settled is left alone.</summary>
    private void Settle(LiteNetPendingRequest waiting, ConnectionRequest decided)
    {
        // Shutdown marks leftover requests as settled, so a decision made after it has no effect.
        if (waiting.Settled || manager is null) return;
        waiting.Settled = true;
        pending.Remove(waiting);
        if (decided.State == ConnectionRequestState.Accepted)
        {
            var peer = waiting.Library.Accept();
            // Ids come from the same counter as outgoing connections. `Connected` stays false
            // until `PeerConnected`, and `Send` drops messages until then.
            var connection = new LiteNetConnection(nextConnectionId++, peer);
            Tune(peer);
            peer.Tag = connection;
            connections.Add(connection.Id, connection);
        }
        else
        {
            waiting.Library.Reject(LiteNetText.Encode(decided.RejectReason));
        }
        manager.TriggerUpdate();
    }

    internal void PeerConnected(NetPeer peer)
    {
        if (handler is null || peer.Tag is not LiteNetConnection connection) return;
        if (!connections.ContainsKey(connection.Id)) return;   // closed locally before it was up
        connection.Connected = true;
        handler.OnConnected(connection.Id);
    }

    internal void PeerDisconnected(NetPeer peer, LiteNetLib.DisconnectInfo info)
    {
        if (handler is null || peer.Tag is not LiteNetConnection connection) return;
        // A peer closed by `Disconnect` is in `closing`, any other in `connections`; removing from
        // both covers either case. This happens before the handler is told, so it may call
        // `Connect` again at once.
        connections.Remove(connection.Id);
        closing.Remove(connection);
        string message = info.AdditionalData is { AvailableBytes: > 0 } data ? LiteNetText.Decode(data.GetRemainingBytesSpan()) : "";
        // Arm order matters: a timeout on an established connection is `TimedOut` with no text,
        // while one that was never up falls through to `ConnectFailed` with the text "Timeout".
        var ours = info.Reason switch
        {
            LiteNetLib.DisconnectReason.DisconnectPeerCalled => new DisconnectInfo(DisconnectReason.ClosedLocally, connection.LocalReason ?? ""),
            LiteNetLib.DisconnectReason.RemoteConnectionClose => new DisconnectInfo(DisconnectReason.ClosedRemotely, message),
            LiteNetLib.DisconnectReason.ConnectionRejected => new DisconnectInfo(DisconnectReason.Rejected, message),
            LiteNetLib.DisconnectReason.Timeout when connection.Connected => new DisconnectInfo(DisconnectReason.TimedOut, ""),
            _ when connection.Connected => new DisconnectInfo(DisconnectReason.TimedOut, info.Reason.ToString()),
            _ => new DisconnectInfo(DisconnectReason.ConnectFailed, info.Reason.ToString()),
        };
        handler.OnDisconnected(connection.Id, ours);
    }

    internal void Received(NetPeer peer, ReadOnlySpan<byte> data, byte channel, DeliveryMethod method)
    {
        if (handler is null || peer.Tag is not LiteNetConnection connection || !connection.Connected || connection.Closing) return;
        if (!LiteNetChannels.Accepts(channel, method)) return;
        if (channel == TransportChannel.ReliableSequenced)
        {
            if (data.Length < LiteNetChannels.SequenceHeaderSize) return;
            // Low byte first, as `Send` writes it: 0x2C, 0x01 gives 300. Small and large messages
            // travel as two separate streams on this channel, so this number decides which is
            // newer; the first message is taken whatever its number.
            ushort sequence = (ushort)(data[0] | data[1] << 8);
            if (connection.AnySequenced && !LiteNetChannels.IsNewer(sequence, connection.LastSequenced)) return;
            connection.AnySequenced = true;
            connection.LastSequenced = sequence;
            data = data[LiteNetChannels.SequenceHeaderSize..];
        }
        handler.OnData(connection.Id, data, channel);
    }

    internal void NetworkError(IPEndPoint? endPoint, SocketError error) =>
        Log.Warning($"UDP error {error} with {endPoint?.ToString() ?? "?"} on port {LocalPort}");
}

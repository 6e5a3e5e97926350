using Engine.Core;
using Engine.Networking;
using Engine.Networking.Serialization;

namespace TestKit.Networking;

/// <summary>
/// Puts arbitrary bytes on a client's connection to its server, so hostile tests need nothing special in the
/// game: a command under any call id with any argument bytes, or any raw message.
/// </summary>
public static class RawSender
{
    /// <summary>Queues a call message: [Call id][packed net id][packed behaviour index][4-byte call id][args].</summary>
    public static void SendCall(World client, uint netId, uint behaviourIndex, uint callId, ReadOnlySpan<byte> args, int channel = 0)
    {
        var w = new NetWriter();
        w.WriteFixed32(NetworkMessageIds.Call);
        w.WritePacked(netId);
        w.WritePacked(behaviourIndex);
        w.WriteFixed32(callId);
        w.WriteBytes(args);
        SendMessage(client, w.Span, channel);
    }

    /// <summary>Queues a call message under the id of a call's full name.</summary>
    public static void SendCall(World client, uint netId, uint behaviourIndex, string callName, ReadOnlySpan<byte> args, int channel = 0)
        => SendCall(client, netId, behaviourIndex, Fnv1a.Hash(callName), args, channel);

    /// <summary>Queues one message (its id and body) as it is; the batch framing is added.</summary>
    public static void SendMessage(World client, ReadOnlySpan<byte> message, int channel = 0)
    {
        var connection = NetworkSystem.Find(client)?.Client?.Connection
            ?? throw new InvalidOperationException($"{client.Name} has no connection to a server");
        connection.Enqueue(message, channel);
    }

    /// <summary>Puts one datagram on the client's link as it is, without the batch framing: broken framing,
    /// lengths that lie, bytes of nothing in particular.</summary>
    public static void SendDatagram(World client, ReadOnlySpan<byte> datagram, int channel = 0)
    {
        var connection = NetworkSystem.Find(client)?.Client?.Connection as TransportConnection
            ?? throw new InvalidOperationException($"{client.Name} has no transport connection to a server");
        connection.Transport.Send(connection.ConnectionId, datagram, channel);
    }

    /// <summary>Builds argument bytes with a writer.</summary>
    public static byte[] Args(Action<NetWriter> write)
    {
        var w = new NetWriter();
        write(w);
        return w.Span.ToArray();
    }
}

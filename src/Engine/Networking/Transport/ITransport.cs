namespace Engine.Networking.Transport;

/// <summary>
/// Moves datagrams between this peer and others on the channels of <see cref="TransportChannel"/>. One instance is
/// either a server (after <see cref="Listen"/>) or a client (after <see cref="Connect"/>), never both. Events are
/// raised only from <see cref="Poll"/>, on the caller's thread; sends are queued until <see cref="Flush"/> (a
/// transport may push them earlier by itself: the UDP one within its 15 ms tick, the memory one on its next Poll).
/// Connection ids are small positive integers chosen by the transport, never reused while it runs.
/// A local <see cref="Disconnect"/> is reported to the handler on the next Poll (as closed locally); <see cref="Stop"/>
/// reports nothing. A client may connect again once its previous connection has ended.
/// Payload limits are those of <see cref="TransportLimits"/> on every transport.
/// </summary>
public interface ITransport : IDisposable
{
    /// <summary>True between a successful <see cref="Listen"/> or <see cref="Connect"/> and <see cref="Stop"/>.</summary>
    bool IsRunning { get; }

    /// <summary>The port this transport is bound to (the one the system chose when 0 was asked).</summary>
    int LocalPort { get; }

    /// <summary>Starts accepting connections on a port (0: any free port). Each request reaches
    /// <see cref="ITransportHandler.OnConnectionRequest"/>, which must accept or reject it.</summary>
    void Listen(int port, ITransportHandler handler);

    /// <summary>Starts connecting to a server; <paramref name="requestData"/> travels in the connection request
    /// (the version key, a join ticket; at most <see cref="TransportLimits.MaxRequestDataSize"/> bytes). Returns the
    /// connection id the server will have on this side.</summary>
    int Connect(string address, int port, ReadOnlySpan<byte> requestData, ITransportHandler handler);

    /// <summary>Queues a datagram for one connection. Throws when it is larger than <see cref="GetMaxPacketSize"/>
    /// allows on that channel; a send to a connection that is gone is dropped quietly.</summary>
    void Send(int connectionId, ReadOnlySpan<byte> data, int channel);

    /// <summary>Closes one connection; the other side sees <paramref name="reason"/> in its disconnect info. Reliable
    /// datagrams sent before still arrive before the close (a UDP transport lingers briefly for their
    /// acknowledgement); nothing more is received from the connection.</summary>
    void Disconnect(int connectionId, string reason);

    /// <summary>Receives what arrived and raises the handler's events on this thread.</summary>
    void Poll();

    /// <summary>Pushes every queued send onto the wire now.</summary>
    void Flush();

    /// <summary>Largest payload one <see cref="Send"/> may carry on a channel of a connection.</summary>
    int GetMaxPacketSize(int connectionId, int channel);

    /// <summary>Reliable messages sent on a connection and not yet acknowledged by the other side (0 where the
    /// transport cannot tell, or for a connection that is gone): what waits to reach a peer that cannot keep up.</summary>
    int GetQueuedSends(int connectionId) => 0;

    /// <summary>The peer's address of a connection, as its request gave it ("127.0.0.1:50123"); empty where unknown.</summary>
    string GetRemoteAddress(int connectionId) => "";

    /// <summary>Bytes and packets this transport has moved since it started.</summary>
    TransportStatistics Statistics { get; }

    /// <summary>Closes every connection (reliable datagrams sent before still delivered, as for
    /// <see cref="Disconnect"/>) and releases the socket; raises no events; the transport can be started again.</summary>
    void Stop();
}

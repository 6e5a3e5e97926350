namespace Engine.Networking.Transport;

/// <summary>Receives a transport's events, all raised from <see cref="ITransport.Poll"/>.</summary>
public interface ITransportHandler
{
    /// <summary>Server side: a peer asks to connect. Call <see cref="ConnectionRequest.Accept"/> or
    /// <see cref="ConnectionRequest.Reject"/>, now or later on the World's thread; a request left undecided past the
    /// transport's request timeout is rejected.</summary>
    void OnConnectionRequest(ConnectionRequest request);

    /// <summary>A connection is established (server: an accepted peer; client: the server).</summary>
    void OnConnected(int connectionId);

    /// <summary>A connection ended, or a client's attempt failed.</summary>
    void OnDisconnected(int connectionId, DisconnectInfo info);

    /// <summary>A datagram arrived. The span is valid only during the call.</summary>
    void OnData(int connectionId, ReadOnlySpan<byte> data, int channel);
}

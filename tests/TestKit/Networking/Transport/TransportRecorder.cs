using Engine.Networking.Transport;

namespace TestKit.Networking.Transport;

/// <summary>
/// A transport handler for tests: records every event, keeps connection requests for a decision now or later
/// (<see cref="Decide"/>), and copies every datagram received.
/// </summary>
public sealed class TransportRecorder : ITransportHandler
{
    /// <summary>What to do with a request when it arrives; null leaves it pending for the test.</summary>
    public Func<ConnectionRequest, bool?> Decide { get; set; } = _ => true;

    /// <summary>Every request that arrived, decided or not.</summary>
    public List<ConnectionRequest> Requests { get; } = new();

    /// <summary>Connection ids reported connected, in order.</summary>
    public List<int> Connected { get; } = new();

    /// <summary>Disconnections in the order reported.</summary>
    public List<(int ConnectionId, DisconnectInfo Info)> Disconnected { get; } = new();

    /// <summary>Datagrams received, copied.</summary>
    public List<Received> Data { get; } = new();

    /// <summary>One datagram as it arrived.</summary>
    public readonly record struct Received(int ConnectionId, byte[] Bytes, int Channel);

    /// <summary>The disconnect info of a connection, if it was reported.</summary>
    public DisconnectInfo? DisconnectOf(int connectionId)
    {
        foreach (var (id, info) in Disconnected)
            if (id == connectionId) return info;
        return null;
    }

    /// <summary>Datagrams received on one connection and channel, in arrival order.</summary>
    public List<byte[]> DataOn(int connectionId, int channel)
    {
        var list = new List<byte[]>();
        foreach (var d in Data)
            if (d.ConnectionId == connectionId && d.Channel == channel) list.Add(d.Bytes);
        return list;
    }

    public void OnConnectionRequest(ConnectionRequest request)
    {
        Requests.Add(request);
        switch (Decide(request))
        {
            case true: request.Accept(); break;
            case false: request.Reject("refused by test"); break;
        }
    }

    public void OnConnected(int connectionId) => Connected.Add(connectionId);

    public void OnDisconnected(int connectionId, DisconnectInfo info) => Disconnected.Add((connectionId, info));

    public void OnData(int connectionId, ReadOnlySpan<byte> data, int channel) =>
        Data.Add(new Received(connectionId, data.ToArray(), channel));
}

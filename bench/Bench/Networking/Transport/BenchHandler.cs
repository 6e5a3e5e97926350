/*
 * Records transport events for the loopback measurements, which wait for Connections to fill and
 * then address their sends to the ids stored there.
 */
using Engine.Networking.Transport;

namespace Bench.Networking.Transport;

/// <summary>Accepts every request, remembers connections and hands each datagram to a callback.</summary>
internal sealed class BenchHandler : ITransportHandler
{
    public Action<int, ReadOnlySpan<byte>, int>? Data { get; set; }

    public List<int> Connections { get; } = new();

    public void OnConnectionRequest(ConnectionRequest request) => request.Accept();

    public void OnConnected(int connectionId) => Connections.Add(connectionId);

    public void OnDisconnected(int connectionId, DisconnectInfo info) => Connections.Remove(connectionId);

    /// <summary>
    /// Until a scenario assigns Data, arriving datagrams are dropped here.
    /// </summary>
    public void OnData(int connectionId, ReadOnlySpan<byte> data, int channel) => Data?.Invoke(connectionId, data, channel);
}

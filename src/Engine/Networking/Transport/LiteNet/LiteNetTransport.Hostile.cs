using LiteNetLib;

namespace Engine.Networking.Transport.LiteNet;

public sealed partial class LiteNetTransport
{
    /// <summary>
    /// Sends bytes exactly as given on a library channel, reliably ordered or not, past every check of ours: hostile
    /// tests use it to play a peer that breaks the channel map.
    /// </summary>
    internal void SendUnchecked(int connectionId, ReadOnlySpan<byte> data, int channel, bool reliable)
    {
        if (connections.TryGetValue(connectionId, out var connection))
            connection.Peer.Send(data, (byte)channel, reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);
    }
}

using LiteNetLib;

namespace Engine.Networking.Transport.LiteNet;

/// <summary>
/// How the transport's channels ride on LiteNetLib (channel number n is LiteNetLib channel n):
/// <code>
///   0 reliable ordered       ReliableOrdered
///   1 reliable sequenced     ReliableSequenced, or ReliableOrdered when the message needs fragments;
///                            every message starts with a 16-bit little-endian sequence number of ours, and
///                            the receiver drops one older than the newest it delivered
///   2 reliable ordered       ReliableOrdered
///   3 unreliable sequenced   Sequenced (one datagram: at most GetMaxSinglePacketSize)
/// </code>
/// A datagram on a channel with a delivery method it does not use is not ours to trust and is dropped.
/// </summary>
internal static class LiteNetChannels
{
    /// <summary>Bytes of our sequence number in front of each reliable sequenced message.</summary>
    public const int SequenceHeaderSize = 2;

    public static DeliveryMethod MethodOf(int channel) => channel switch
    {
        TransportChannel.ReliableSequenced => DeliveryMethod.ReliableSequenced,
        TransportChannel.Unreliable => DeliveryMethod.Sequenced,
        _ => DeliveryMethod.ReliableOrdered,
    };

    /// <summary>True when a datagram with this method may arrive on this channel.</summary>
    public static bool Accepts(int channel, DeliveryMethod method) => channel switch
    {
        TransportChannel.Reliable or TransportChannel.ReliableSecond => method == DeliveryMethod.ReliableOrdered,
        TransportChannel.ReliableSequenced => method is DeliveryMethod.ReliableSequenced or DeliveryMethod.ReliableOrdered,
        TransportChannel.Unreliable => method == DeliveryMethod.Sequenced,
        _ => false,
    };

    /// <summary>True when <paramref name="sequence"/> is newer than <paramref name="last"/>, across wrap-around.</summary>
    public static bool IsNewer(ushort sequence, ushort last) => (short)(sequence - last) > 0;
}

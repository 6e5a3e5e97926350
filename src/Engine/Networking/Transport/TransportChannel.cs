namespace Engine.Networking.Transport;

/// <summary>
/// The channels every configuration has. Reliable ones deliver every datagram once; ordered ones in send order;
/// sequenced ones drop a datagram older than one already delivered.
/// </summary>
public static class TransportChannel
{
    /// <summary>Reliable, ordered: synchronised state and calls by default.</summary>
    public const int Reliable = 0;

    /// <summary>Reliable, sequenced: a newer message supersedes an older one.</summary>
    public const int ReliableSequenced = 1;

    /// <summary>A second reliable, ordered channel.</summary>
    public const int ReliableSecond = 2;

    /// <summary>Unreliable, sequenced: high-rate updates where only the newest matters.</summary>
    public const int Unreliable = 3;

    /// <summary>Number of channels.</summary>
    public const int Count = 4;

    /// <summary>True for the channels that resend lost datagrams.</summary>
    public static bool IsReliable(int channel) => channel != Unreliable;
}

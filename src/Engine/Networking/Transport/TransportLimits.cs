using System.Text;

namespace Engine.Networking.Transport;

/// <summary>
/// Payload limits every transport keeps, so code tested over memory never sends what UDP would refuse.
/// </summary>
public static class TransportLimits
{
    /// <summary>
    /// Largest unreliable datagram. LiteNetLib starts every peer at an MTU of 1,024 bytes and its sequenced
    /// header takes 4 of them; memory uses the same figure so a batch that fits there fits on the wire.
    /// </summary>
    public const int MaxUnreliablePacketSize = 1020;

    /// <summary>Largest reliable message; larger ones are split into fragments and joined on arrival.</summary>
    public const int MaxReliablePacketSize = 128 * 1024;

    /// <summary>
    /// Largest connection request payload (version key, join ticket). It travels in one handshake datagram, and
    /// LiteNetLib silently cuts anything past about 1,400 bytes, so larger requests are refused at the sender.
    /// </summary>
    public const int MaxRequestDataSize = 1000;

    /// <summary>Throws when connection request data is larger than <see cref="MaxRequestDataSize"/>.</summary>
    public static void CheckRequestData(ReadOnlySpan<byte> requestData)
    {
        if (requestData.Length > MaxRequestDataSize)
            throw new ArgumentException($"{requestData.Length} bytes of request data exceed the {MaxRequestDataSize}-byte limit", nameof(requestData));
    }

    /// <summary>Longest disconnect or reject reason in UTF-8 bytes: it rides in one unfragmented datagram.</summary>
    public const int MaxReasonBytes = 900;

    /// <summary>A reason as the other side will read it: cut to <see cref="MaxReasonBytes"/>, never inside a character.</summary>
    public static string FitReason(string? reason)
    {
        if (string.IsNullOrEmpty(reason)) return "";
        if (Encoding.UTF8.GetMaxByteCount(reason.Length) <= MaxReasonBytes) return reason;
        var bytes = Encoding.UTF8.GetBytes(reason);
        if (bytes.Length <= MaxReasonBytes) return reason;
        int cut = MaxReasonBytes;
        while (cut > 0 && (bytes[cut] & 0xC0) == 0x80) cut--;
        return Encoding.UTF8.GetString(bytes, 0, cut);
    }

    /// <summary>How long a server waits for the handler to decide on a connection request before refusing it.</summary>
    public static readonly TimeSpan DefaultRequestTimeout = TimeSpan.FromSeconds(5);

    /// <summary>How long a connection may stay silent before it is given up as timed out.</summary>
    public static readonly TimeSpan DefaultDisconnectTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Reason given to a request that nobody decided on in time.</summary>
    public const string RequestTimedOutReason = "The server did not answer the connection request in time.";

    /// <summary>Reason given to requests still pending when the server stops.</summary>
    public const string ServerStoppedReason = "The server stopped.";

    /// <summary>Throws when a channel number is outside <see cref="TransportChannel"/>.</summary>
    public static void CheckChannel(int channel)
    {
        if ((uint)channel >= TransportChannel.Count)
            throw new ArgumentOutOfRangeException(nameof(channel), channel, $"channels are 0..{TransportChannel.Count - 1}");
    }
}

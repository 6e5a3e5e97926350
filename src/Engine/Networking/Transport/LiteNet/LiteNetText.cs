using System.Text;

namespace Engine.Networking.Transport.LiteNet;

/// <summary>Disconnect and reject reasons as bytes: UTF-8, cut to fit one datagram, decoded defensively.</summary>
internal static class LiteNetText
{
    /// <summary>Reasons ride in a single unfragmented packet; this leaves room for LiteNetLib's headers.</summary>
    public const int MaxReasonBytes = 900;

    public static byte[] Encode(string? reason)
    {
        if (string.IsNullOrEmpty(reason)) return [];
        var bytes = Encoding.UTF8.GetBytes(reason);
        if (bytes.Length <= MaxReasonBytes) return bytes;
        int cut = MaxReasonBytes;
        while (cut > 0 && (bytes[cut] & 0xC0) == 0x80) cut--;   // never split a character
        return bytes.AsSpan(0, cut).ToArray();
    }

    /// <summary>What a peer sent as its reason; bytes that are not UTF-8 become replacement characters.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes) =>
        bytes.IsEmpty ? "" : Encoding.UTF8.GetString(bytes[..Math.Min(bytes.Length, MaxReasonBytes)]);
}

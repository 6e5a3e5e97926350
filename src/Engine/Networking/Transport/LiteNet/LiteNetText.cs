using System.Text;

namespace Engine.Networking.Transport.LiteNet;

/// <summary>Disconnect and reject reasons as bytes: UTF-8, cut to fit one datagram, decoded defensively.</summary>
internal static class LiteNetText
{
    public static byte[] Encode(string? reason) => Encoding.UTF8.GetBytes(TransportLimits.FitReason(reason));

    /// <summary>What a peer sent as its reason; bytes that are not UTF-8 become replacement characters.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes) =>
        bytes.IsEmpty ? "" : Encoding.UTF8.GetString(bytes[..Math.Min(bytes.Length, TransportLimits.MaxReasonBytes)]);
}

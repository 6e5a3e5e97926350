using Engine.Networking.Serialization;

namespace Engine.Networking;

/// <summary>
/// Call (either way), on the call's channel:
///   4 bytes Call id
///   packed  network id
///   packed  behaviour index
///   4 bytes call id (FNV-1a of the call's full name)
///   the arguments in declaration order, to the end of the message (the reader refuses trailing bytes)
/// </summary>
internal static class NetworkCallWriter
{
    public static NetWriter Begin(uint netId, int componentIndex, uint callId)
    {
        var w = NetWriterPool.Get();
        w.WriteFixed32(NetworkMessageIds.Call);
        w.WritePacked(netId);
        w.WritePacked((uint)componentIndex);
        w.WriteFixed32(callId);
        return w;
    }

    /// <summary>The name of the call a writer from <see cref="Begin"/> holds (for refusals).</summary>
    public static string NameOf(NetWriter w, uint netId, int componentIndex, NetworkCallTable table)
    {
        int at = HeaderLength(netId, componentIndex) - 4;
        uint callId = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(w.Span[at..]);
        return table.TryGet(callId, out var call) ? call.Name : $"call 0x{callId:X8}";
    }

    /// <summary>Bytes of the header of a call (everything but the arguments).</summary>
    public static int HeaderLength(uint netId, int componentIndex) => 8 + NetWriter.PackedSize(netId) + NetWriter.PackedSize((uint)componentIndex);
}

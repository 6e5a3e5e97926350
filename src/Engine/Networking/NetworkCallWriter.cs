using Engine.Networking.Serialization;

namespace Engine.Networking;

/// <summary>Starts call messages: [4-byte Call id][packed network id][packed behaviour index][4-byte call id],
/// the arguments follow.</summary>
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

    /// <summary>Bytes of the header of a call (everything but the arguments).</summary>
    public static int HeaderLength(uint netId, int componentIndex) => 8 + NetWriter.PackedSize(netId) + NetWriter.PackedSize((uint)componentIndex);
}

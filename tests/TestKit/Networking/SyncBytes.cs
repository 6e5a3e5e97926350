using Engine.Networking;
using Engine.Networking.Serialization;

namespace TestKit.Networking;

/// <summary>The bytes a networked behaviour writes for its synchronised state, so tests can compare them with
/// byte strings worked out by hand.</summary>
public static class SyncBytes
{
    /// <summary>The full state: every field of every level, no masks.</summary>
    public static byte[] Full(NetworkBehaviour behaviour)
    {
        var w = new NetWriter();
        behaviour.WriteFull(w);
        return w.Span.ToArray();
    }

    /// <summary>The incremental update for <paramref name="mask"/>.</summary>
    public static byte[] Delta(NetworkBehaviour behaviour, uint mask)
    {
        var w = new NetWriter();
        behaviour.WriteDelta(w, mask);
        return w.Span.ToArray();
    }
}

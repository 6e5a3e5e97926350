using Engine.Networking.Serialization;
using Game.Items;

namespace Game.Tests.Items;

/// <summary>A world item whose full state and incremental update can be written for a chosen mask.</summary>
public sealed class ItemWireProbe : ItemData
{
    public byte[] Full()
    {
        var w = new NetWriter();
        SerializeSyncFull(w);
        return w.Span.ToArray();
    }

    public byte[] Delta(uint mask)
    {
        var w = new NetWriter();
        SerializeSyncDelta(w, mask);
        return w.Span.ToArray();
    }
}

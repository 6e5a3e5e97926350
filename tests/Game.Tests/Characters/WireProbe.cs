using Engine.Networking.Serialization;
using Game.Characters;

namespace Game.Tests.Characters;

/// <summary>A player character whose full state and incremental update can be written for a chosen mask.</summary>
public sealed class WireProbe : PlayerCharacter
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

using Engine.Networking.Serialization;
using Engine.Networking.Transport;

namespace Engine.Networking;

public sealed partial class NetworkServer
{
    private readonly List<(NetworkIdentity Identity, int Offset, int Length, bool MayWait)> relevantEntries = new();

    /// <summary>Which clients need which updates now; none sends every update to every client.</summary>
    public IUpdateRelevance? Relevance { get; set; }

    // With a relevance: each object's part is written once, as without one; then every client's batches are made of
    // the parts it needs now (the same update message, fewer objects in it).
    private void SendDirtyByRelevance(IUpdateRelevance relevance)
    {
        var all = NetWriterPool.Get();      // every object's part, one after the other
        var entry = NetWriterPool.Get();
        var parts = NetWriterPool.Get();
        var scratch = NetWriterPool.Get();
        scratch.StringCap = NetReader.DefaultMaxStringBytes;
        relevantEntries.Clear();
        for (int i = 0; i < dirty.Count; i++)
        {
            var identity = dirty[i];
            identity.ClearDirtyQueued();
            if (!identity.IsServer || identity.ServerOnly) continue;
            bool mayWait = relevance.MayWait(identity);
            if (!WriteObjectPart(identity, entry, parts, scratch)) continue;
            relevantEntries.Add((identity, all.Length, entry.Length, mayWait));
            all.WriteBytes(entry.Span);
        }
        dirty.Clear();
        double now = World.Clock.UnscaledTime;
        var body = NetWriterPool.Get();
        foreach (var c in connectionList)
        {
            if (!c.IsReady || c.IsLocal) continue;
            body.Reset();
            uint objects = 0;
            foreach (var (identity, offset, length, mayWait) in relevantEntries)
            {
                if (mayWait && !relevance.SendsTo(c, identity, now)) continue;
                if (objects > 0 && body.Length + length + UpdateHeaderRoom > NetworkConnection.BatchSize)
                {
                    SendUpdatesTo(c, body, objects);
                    body.Reset();
                    objects = 0;
                }
                body.WriteBytes(all.Span.Slice(offset, length));
                objects++;
            }
            if (objects > 0) SendUpdatesTo(c, body, objects);
        }
        relevantEntries.Clear();
        NetWriterPool.Return(body);
        NetWriterPool.Return(scratch);
        NetWriterPool.Return(parts);
        NetWriterPool.Return(entry);
        NetWriterPool.Return(all);
    }

    // The update message of SendUpdates, for one client.
    private void SendUpdatesTo(NetworkConnection c, NetWriter body, uint objects)
    {
        var w = NetWriterPool.Get();
        w.WriteFixed32(NetworkMessageIds.Update);
        w.WritePacked(objects);
        w.WriteBytes(body.Span);
        Traffic.UserBytesOut += body.Length;
        Enqueue(c, w, TransportChannel.Reliable);
        NetWriterPool.Return(w);
    }
}

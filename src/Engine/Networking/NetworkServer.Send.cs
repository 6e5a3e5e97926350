using Engine.Networking.Serialization;
using Engine.Networking.Transport;

namespace Engine.Networking;

public sealed partial class NetworkServer
{
    private readonly List<NetworkIdentity> dirty = new();
    private float sendTimer;

    internal void QueueDirty(NetworkIdentity identity) => dirty.Add(identity);

    /// <summary>Send phase: at each send interval, every dirty object's incremental state is written once and
    /// queued for every ready remote client; then every connection's batches go out.</summary>
    internal void Send()
    {
        if (!IsActive) return;
        sendTimer += World.Clock.UnscaledDeltaTime;
        if (sendTimer >= SendInterval) Relevance?.BeforeSend(this, World.Clock.UnscaledTime);
        if (sendTimer >= SendInterval && dirty.Count > 0)
        {
            sendTimer = SendInterval > 0 ? sendTimer % SendInterval : 0;
            if (Relevance is { } relevance) SendDirtyByRelevance(relevance);
            else SendDirty();
        }
        foreach (var c in connectionList) c.Flush();
        transport?.Flush();
    }

    private void SendDirty()
    {
        var body = NetWriterPool.Get();     // the objects of the message being filled
        var entry = NetWriterPool.Get();    // one object's part
        var parts = NetWriterPool.Get();    // one object's behaviours
        var scratch = NetWriterPool.Get();  // one behaviour's payload
        scratch.StringCap = NetReader.DefaultMaxStringBytes;
        uint objects = 0;
        for (int i = 0; i < dirty.Count; i++)
        {
            var identity = dirty[i];
            identity.ClearDirtyQueued();
            if (!identity.IsServer || identity.ServerOnly) continue;
            if (!WriteObjectPart(identity, entry, parts, scratch)) continue;
            if (objects > 0 && body.Length + entry.Length + UpdateHeaderRoom > NetworkConnection.BatchSize)
            {
                SendUpdates(body, objects);
                body.Reset();
                objects = 0;
            }
            body.WriteBytes(entry.Span);
            objects++;
        }
        if (objects > 0) SendUpdates(body, objects);
        dirty.Clear();
        NetWriterPool.Return(scratch);
        NetWriterPool.Return(parts);
        NetWriterPool.Return(entry);
        NetWriterPool.Return(body);
    }

    // One object's part of an update in entry: its id, then each dirty behaviour's payload with its length. False
    // when none of it goes: no dirty behaviour, or all refused (a text over its cap is reported; a behaviour too
    // large for one message is refused alone, an object whose behaviours only together are too large is refused
    // whole). The dirty masks are cleared either way.
    private bool WriteObjectPart(NetworkIdentity identity, NetWriter entry, NetWriter parts, NetWriter scratch)
    {
        parts.Reset();
        uint count = 0;
        foreach (var b in identity.Behaviours)
        {
            uint mask = b.SyncDirtyBits;
            if (mask == 0) continue;
            scratch.Reset();
            b.WriteDelta(scratch);
            b.ClearSyncDirty();
            ReportRefusedText(b, mask, scratch);
            if (scratch.Length > MaxReliableMessage - UpdateHeaderRoom - 16)
            {
                ReportRefusedState(b, scratch.Length, "update");
                continue;
            }
            parts.WritePacked((uint)b.ComponentIndex);
            parts.WritePacked((uint)scratch.Length);
            parts.WriteBytes(scratch.Span);
            count++;
        }
        if (count == 0) return false;
        int size = NetWriter.PackedSize(identity.NetId) + NetWriter.PackedSize(count) + parts.Length;
        if (size + UpdateHeaderRoom > MaxReliableMessage)
        {
            // Each behaviour fits, all of them together do not: the object's update is refused whole.
            foreach (var b in identity.Behaviours) ReportRefusedState(b, size, "update");
            return false;
        }
        entry.Reset();
        entry.WritePacked(identity.NetId);
        entry.WritePacked(count);
        entry.WriteBytes(parts.Span);
        return true;
    }

    /// <summary>Message id, object count and the batch's own length prefix.</summary>
    private const int UpdateHeaderRoom = 12;

    // Update (server → client), channel 0, as many changed objects as fit one datagram:
    //   4 bytes Update id
    //   packed  object count M
    //   M ×     packed network id, packed behaviour count N,
    //           N × (packed behaviour index, packed payload length L, L bytes of that behaviour's incremental state)
    // A behaviour whose payload fails to read is skipped by its length and logged; an object the client does not
    // have is skipped whole.
    private void SendUpdates(NetWriter body, uint objects)
    {
        var w = NetWriterPool.Get();
        w.WriteFixed32(NetworkMessageIds.Update);
        w.WritePacked(objects);
        w.WriteBytes(body.Span);
        // The host's own client shares the objects: only remote clients need the state.
        foreach (var c in connectionList)
        {
            if (!c.IsReady || c.IsLocal) continue;
            Traffic.UserBytesOut += body.Length;
            Enqueue(c, w, TransportChannel.Reliable);
        }
        NetWriterPool.Return(w);
    }

    private static void Enqueue(NetworkConnection c, NetWriter message, int channel) => c.Enqueue(message.Span, channel);

    /// <summary>Sends a call message to every ready client, the host's own included.</summary>
    internal void SendCallToReady(NetWriter w, int channel, int userBytes)
    {
        foreach (var c in connectionList)
        {
            if (!c.IsReady) continue;
            Traffic.UserBytesOut += userBytes;
            Enqueue(c, w, channel);
        }
    }

    /// <summary>Sends a call message to one client.</summary>
    internal void SendCallTo(NetworkConnection c, NetWriter w, int channel, int userBytes)
    {
        if (!c.IsConnected) return;
        Traffic.UserBytesOut += userBytes;
        Enqueue(c, w, channel);
    }
}

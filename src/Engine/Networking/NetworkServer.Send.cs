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
        if (sendTimer >= SendInterval && dirty.Count > 0)
        {
            sendTimer = SendInterval > 0 ? sendTimer % SendInterval : 0;
            SendDirty();
        }
        foreach (var c in connectionList) c.Flush();
        transport?.Flush();
    }

    private void SendDirty()
    {
        var w = NetWriterPool.Get();
        var scratch = NetWriterPool.Get();
        for (int i = 0; i < dirty.Count; i++)
        {
            var identity = dirty[i];
            identity.ClearDirtyQueued();
            if (!identity.IsServer || identity.ServerOnly) continue;
            var behaviours = identity.Behaviours;
            w.Reset();
            w.WriteFixed32(NetworkMessageIds.Update);
            w.WritePacked(identity.NetId);
            uint count = 0;
            foreach (var b in behaviours)
                if (b.SyncDirtyBits != 0) count++;
            if (count == 0) continue;
            w.WritePacked(count);
            int before = w.Length;
            foreach (var b in behaviours)
            {
                if (b.SyncDirtyBits == 0) continue;
                scratch.Reset();
                b.WriteDelta(scratch);
                b.ClearSyncDirty();
                w.WritePacked((uint)b.ComponentIndex);
                w.WritePacked((uint)scratch.Length);
                w.WriteBytes(scratch.Span);
            }
            int payload = w.Length - before;
            // The host's own client shares the objects: only remote clients need the state.
            foreach (var c in connectionList)
            {
                if (!c.IsReady || c.IsLocal) continue;
                Traffic.UserBytesOut += payload;
                Enqueue(c, w, TransportChannel.Reliable);
            }
        }
        dirty.Clear();
        NetWriterPool.Return(scratch);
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

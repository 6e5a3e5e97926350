using Engine.Core;
using Engine.Networking.Serialization;
using Engine.Networking.Transport;

namespace Engine.Networking;

public sealed partial class NetworkServer
{
    /// <summary>Puts an object on the network: it gets the next network id, its server callbacks run, and every
    /// ready client receives it with its position, rotation and full state. <paramref name="owner"/> may command it.
    /// The object must be a copy of a registered spawnable template or a networked object placed in the scene.</summary>
    public NetworkIdentity Spawn(GameObject go, NetworkConnection? owner = null)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (!IsActive) throw new InvalidOperationException($"Cannot spawn '{go.Name}': the server is not running.");
        var identity = go.GetComponent<NetworkIdentity>()
            ?? throw new InvalidOperationException($"Cannot spawn '{go.Name}': it has no NetworkIdentity.");
        if (identity.IsServer) return identity;
        if (go.IsTemplate) throw new InvalidOperationException($"Cannot spawn the template '{go.Name}' itself; spawn a copy.");
        if (!identity.ServerOnly && identity.TemplateId == 0 && identity.SceneIndex == 0)
            throw new InvalidOperationException($"Cannot spawn '{go.Name}': it is neither a copy of a registered spawnable template nor a scene object.");

        identity.AssignServer(this, nextNetId++, owner);
        spawned[identity.NetId] = identity;
        spawnOrder.Add(identity);
        owner?.Owned.Add(identity);
        foreach (var b in identity.Behaviours)
        {
            try { b.OnStartServer(); }
            catch (Exception e) { World.ReportCallbackException(b, nameof(b.OnStartServer), e); }
        }
        foreach (var b in identity.Behaviours) b.ClearSyncDirty();
        identity.ClearDirtyQueued();
        if (!identity.ServerOnly)
            foreach (var c in connectionList)
                if (c.IsReady) SendSpawn(c, identity);
        return identity;
    }

    /// <summary>Marks a connection ready: it receives every spawned object (a late joiner gets their current full
    /// state). The network manager then gives it its player object.</summary>
    public void SetClientReady(NetworkConnection c)
    {
        if (c.IsReady || !c.IsConnected) return;
        c.IsReady = true;
        foreach (var identity in spawnOrder)
            if (!identity.ServerOnly) SendSpawn(c, identity);
    }

    /// <summary>Makes <paramref name="go"/> the player object of <paramref name="c"/> (spawning it when needed) and
    /// gives the connection ownership of it; a previous player object stays owned but is no longer the player.</summary>
    public NetworkIdentity ReplacePlayerForConnection(NetworkConnection c, GameObject go)
    {
        ArgumentNullException.ThrowIfNull(c);
        ArgumentNullException.ThrowIfNull(go);
        var identity = go.GetComponent<NetworkIdentity>()
            ?? throw new InvalidOperationException($"Cannot make '{go.Name}' a player object: it has no NetworkIdentity.");
        var previous = c.PlayerObject;
        c.PlayerObject = identity;
        if (!identity.IsServer)
        {
            Spawn(go, c);
        }
        else
        {
            var oldOwner = identity.ConnectionToClient;
            oldOwner?.Owned.Remove(identity);
            if (oldOwner is not null && oldOwner != c)
            {
                if (oldOwner.PlayerObject == identity) oldOwner.PlayerObject = null;
                SendOwner(oldOwner, identity);
            }
            identity.SetOwner(c);
            c.Owned.Add(identity);
            SendOwner(c, identity);
        }
        if (previous is not null && previous != identity && previous.IsServer) SendOwner(c, previous);
        return identity;
    }

    /// <summary>Gives a connection its first player object (the same as <see cref="ReplacePlayerForConnection"/>).</summary>
    public NetworkIdentity AddPlayerForConnection(NetworkConnection c, GameObject go) => ReplacePlayerForConnection(c, go);

    private void SpawnSceneObjects()
    {
        var scene = World.Scenes.ActiveScene;
        uint index = 0;
        foreach (var identity in World.Objects.FindAll<NetworkIdentity>(true))
        {
            if (identity.GameObject.Scene != scene || identity.GameObject.IsTemplate) continue;
            index++;
            if (identity.IsServer) continue;
            identity.SceneIndex = index;
            Spawn(identity.GameObject);
        }
    }

    /// <summary>Called by the identity when its object is destroyed on this World.</summary>
    internal void OnIdentityDestroyed(NetworkIdentity identity)
    {
        if (identity.Server == this) Unspawn(identity, notify: true);
    }

    private void Unspawn(NetworkIdentity identity, bool notify)
    {
        if (!spawned.Remove(identity.NetId)) return;
        spawnOrder.Remove(identity);
        if (notify && !identity.ServerOnly)
        {
            // Destroy (server → client), channel 0: 4 bytes Destroy id, packed network id.
            var w = NetWriterPool.Get();
            w.WriteFixed32(NetworkMessageIds.Destroy);
            w.WritePacked(identity.NetId);
            foreach (var c in connectionList)
                if (c.IsReady) Enqueue(c, w, TransportChannel.Reliable);
            NetWriterPool.Return(w);
        }
        dirty.Remove(identity);
        foreach (var b in identity.Behaviours)
        {
            try { b.OnStopServer(); }
            catch (Exception e) { World.ReportCallbackException(b, nameof(b.OnStopServer), e); }
        }
        if (identity.ConnectionToClient is { } owner)
        {
            owner.Owned.Remove(identity);
            if (owner.PlayerObject == identity) owner.PlayerObject = null;
        }
        identity.ClearServer();
    }

    private static byte FlagsFor(NetworkConnection c, NetworkIdentity identity)
        => (byte)((identity.ConnectionToClient == c ? 1 : 0) | (c.PlayerObject == identity ? 2 : 0));

    // Spawn (server → client), channel 0:
    //   4 bytes  Spawn id
    //   packed   network id
    //   4 bytes  template id (FNV-1a of the template's name; 0 for a scene object)
    //   packed   scene index + 1 (0 for a copy of a template)
    //   byte     flags (1: this client owns it, 2: it is this client's player object)
    //   3 floats position, 4 floats rotation
    //   packed   behaviour count N
    //   N ×      packed payload length L, L bytes of that behaviour's full state
    // A behaviour whose full state fails to read is skipped by its length and logged; the others still apply.
    private void SendSpawn(NetworkConnection c, NetworkIdentity identity)
    {
        var w = NetWriterPool.Get();
        var scratch = NetWriterPool.Get();
        w.WriteFixed32(NetworkMessageIds.Spawn);
        w.WritePacked(identity.NetId);
        w.WriteFixed32(identity.TemplateId);
        w.WritePacked(identity.SceneIndex);
        w.WriteRawByte(FlagsFor(c, identity));
        w.WriteVector3(identity.Transform.Position);
        w.WriteQuaternion(identity.Transform.Rotation);
        var behaviours = identity.Behaviours;
        w.WritePacked((uint)behaviours.Length);
        int before = w.Length;
        scratch.StringCap = NetReader.DefaultMaxStringBytes;
        foreach (var b in behaviours)
        {
            scratch.Reset();
            b.WriteFull(scratch);
            ReportRefusedText(b, uint.MaxValue, scratch);
            if (w.Length + scratch.Length + 5 * behaviours.Length > MaxReliableMessage)
            {
                // The client reads an empty payload as a state that failed to read and keeps the template's values.
                ReportRefusedState(b, scratch.Length, "full state");
                scratch.Reset();
            }
            w.WritePacked((uint)scratch.Length);
            w.WriteBytes(scratch.Span);
        }
        Traffic.UserBytesOut += w.Length - before;
        Enqueue(c, w, TransportChannel.Reliable);
        NetWriterPool.Return(scratch);
        NetWriterPool.Return(w);
    }

    // Owner (server → client), channel 0: 4 bytes Owner id, packed network id, byte flags as in Spawn.
    private void SendOwner(NetworkConnection c, NetworkIdentity identity)
    {
        if (!c.IsReady || identity.ServerOnly) return;
        var w = NetWriterPool.Get();
        w.WriteFixed32(NetworkMessageIds.Owner);
        w.WritePacked(identity.NetId);
        w.WriteRawByte(FlagsFor(c, identity));
        Enqueue(c, w, TransportChannel.Reliable);
        NetWriterPool.Return(w);
    }
}

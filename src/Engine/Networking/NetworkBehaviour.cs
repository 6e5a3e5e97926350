using Engine.Core;
using Engine.Networking.Serialization;

namespace Engine.Networking;

/// <summary>
/// Base of networked components. Declare synchronised fields as partial properties with <see cref="SyncVarAttribute"/>
/// and remote calls as partial methods with <see cref="CommandAttribute"/>, <see cref="ClientRpcAttribute"/>,
/// <see cref="TargetRpcAttribute"/> or <see cref="ServerAttribute"/>; the source generator writes the rest.
/// The object (or a parent) carries the <see cref="NetworkIdentity"/>.
/// </summary>
public abstract partial class NetworkBehaviour : Behaviour
{
    private NetworkIdentity? identity;
    private uint syncDirtyBits;

    /// <summary>The identity of the object, or null when the object is not networked.</summary>
    public NetworkIdentity? Identity => identity.Exists() ? identity : identity = GetComponentInParent<NetworkIdentity>();

    /// <summary>Position among the identity's behaviours.</summary>
    public int ComponentIndex { get; internal set; }

    /// <summary>True where the object is spawned by this World's server.</summary>
    public bool IsServer => Identity?.IsServer ?? false;

    /// <summary>True where the object is spawned on this World's client (both on a host).</summary>
    public bool IsClient => Identity?.IsClient ?? false;

    /// <summary>True on the client whose player object this is.</summary>
    public bool IsLocalPlayer => Identity?.IsLocalPlayer ?? false;

    /// <summary>True where this peer decides for the object (see <see cref="NetworkIdentity.HasAuthority"/>).</summary>
    public bool HasAuthority => Identity?.HasAuthority ?? false;

    /// <summary>The object's network id (0 when not spawned).</summary>
    public uint NetId => Identity?.NetId ?? 0;

    /// <summary>Server side: the owning client's connection.</summary>
    public NetworkConnection? ConnectionToClient => Identity?.ConnectionToClient;

    /// <summary>Client side: the connection to the server.</summary>
    public NetworkConnection? ConnectionToServer => Identity?.ConnectionToServer;

    /// <summary>The dirty mask: bits of synchronised fields changed since the last send.</summary>
    public uint SyncDirtyBits => syncDirtyBits;

    /// <summary>Runs on the server when the object is spawned there.</summary>
    public virtual void OnStartServer() { }

    /// <summary>Runs on the server when the object leaves the network.</summary>
    public virtual void OnStopServer() { }

    /// <summary>Runs on a client when the object arrives with its full state (a late joiner's first receipt
    /// included; on a host, when the local client learns of it).</summary>
    public virtual void OnStartClient() { }

    /// <summary>Runs on the owning client when the object becomes its player object.</summary>
    public virtual void OnStartLocalPlayer() { }

    /// <summary>Runs on a client when the object leaves the network there.</summary>
    public virtual void OnStopClient() { }

    /// <summary>Marks synchronised fields as changed, so the next send carries them.</summary>
    public void SetSyncDirty(uint bits)
    {
        if (bits == 0) return;
        syncDirtyBits |= bits;
        Identity?.MarkDirty();
    }

    internal void ClearSyncDirty() => syncDirtyBits = 0;

    private HashSet<string>? refusedFields;

    /// <summary>True the first time a field (or the whole state) of this behaviour is refused as too large, so the
    /// refusal is logged once per object and field however often it is sent.</summary>
    internal bool NoteRefused(string field) => (refusedFields ??= new HashSet<string>(StringComparer.Ordinal)).Add(field);

    /// <summary>Writes every synchronised field of every class level, base first (generated per level).</summary>
    protected virtual void SerializeSyncFull(NetWriter w) { }

    /// <summary>Writes, per class level that has synchronised fields, the mask and the dirty fields (generated).</summary>
    protected virtual void SerializeSyncDelta(NetWriter w, uint mask) { }

    /// <summary>Reads what <see cref="SerializeSyncFull"/> wrote.</summary>
    protected virtual void DeserializeSyncFull(NetReader r) { }

    /// <summary>Reads what <see cref="SerializeSyncDelta"/> wrote; hooked fields go to their hooks.</summary>
    protected virtual void DeserializeSyncDelta(NetReader r) { }

    internal void WriteFull(NetWriter w) => SerializeSyncFull(w);

    internal void WriteDelta(NetWriter w) => SerializeSyncDelta(w, syncDirtyBits);

    /// <summary>Writes an incremental update for a chosen mask (tests check the bytes of chosen dirty sets).</summary>
    internal void WriteDelta(NetWriter w, uint mask) => SerializeSyncDelta(w, mask);

    internal void ReadFull(NetReader r) => DeserializeSyncFull(r);

    internal void ReadDelta(NetReader r) => DeserializeSyncDelta(r);

    /// <summary>Generated setters: the server owns this copy, so a change is published.</summary>
    protected bool SyncServerSide => IsServer;

    /// <summary>Generated setters: a host's local client shares this object, so hooks run at once.</summary>
    protected bool SyncHostHooks => Identity is { IsServer: true } id && id.Server!.HasLocalClient;

    /// <summary>Generated stubs: this World runs a server, so commands run their bodies here.</summary>
    protected bool NetworkOnServer => NetworkSystem.Find(World)?.Server?.IsActive ?? false;

    /// <summary>Generated stubs: the sender a command body hears when the server invokes the command itself (the
    /// host's own connection; null on a dedicated server).</summary>
    protected NetworkConnection? NetworkLocalSender => NetworkSystem.Find(World)?.Server?.LocalConnection;

    /// <summary>The network id of a referenced object (0 for none or an object not spawned).</summary>
    protected static uint NetworkIdOf(NetworkIdentity? value) => value.Exists() ? value.NetId : 0;

    /// <summary>The network id of a referenced object (0 for none or an object without identity).</summary>
    protected static uint NetworkIdOf(GameObject? value) => value.Exists() && value.GetComponent<NetworkIdentity>() is { } id ? id.NetId : 0;

    /// <summary>The local copy of the networked object with this id, or null when this peer does not have it.</summary>
    protected internal NetworkIdentity? ResolveNetworkIdentity(uint netId)
    {
        if (netId == 0) return null;
        var sys = NetworkSystem.Find(World);
        if (sys is null) return null;
        if (sys.Server is { IsActive: true } s && s.TryGetSpawned(netId, out var onServer)) return onServer;
        if (sys.Client is { } c && c.TryGetSpawned(netId, out var onClient)) return onClient;
        return null;
    }

    /// <summary>The object of the networked object with this id, or null.</summary>
    protected internal GameObject? ResolveNetworkGameObject(uint netId) => ResolveNetworkIdentity(netId)?.GameObject;

    /// <summary>A reference field's value: the cached object while it lives, else the object its id names now
    /// (an object that arrives after the reference is found as soon as it is here).</summary>
    protected NetworkIdentity? ResolveNetworkIdentity(ref NetworkIdentity? cache, uint netId)
    {
        if (cache.Exists() || netId == 0) return cache;
        return cache = ResolveNetworkIdentity(netId);
    }

    /// <summary>As <see cref="ResolveNetworkIdentity(ref NetworkIdentity?, uint)"/>, for object fields.</summary>
    protected GameObject? ResolveNetworkGameObject(ref GameObject? cache, uint netId)
    {
        if (cache.Exists() || netId == 0) return cache;
        return cache = ResolveNetworkGameObject(netId);
    }
}

using Engine.Core;

namespace Engine.Networking;

/// <summary>
/// Makes an object networked: its network id (assigned by the server from 1, never reused in a session), the
/// template it was made from, whether it exists on the server only, its owning connection, and where it lives
/// (server, client, or both on a host). Its networked behaviours are the <see cref="NetworkBehaviour"/>s of the
/// object and its children, in hierarchy order (the same order on every peer).
/// </summary>
public sealed class NetworkIdentity : Behaviour
{
    /// <summary>Never sent to clients: the object exists on the server only.</summary>
    public bool ServerOnly;

    [Setting] private uint templateId;
    private uint netId;
    private uint sceneIndex;
    private NetworkBehaviour[]? behaviours;
    private NetworkServer? server;
    private NetworkClient? client;
    private NetworkConnection? connectionToClient;
    private bool isOwned;
    private bool isLocalPlayer;
    private bool dirtyQueued;

    /// <summary>The network id; 0 until the server spawns the object.</summary>
    public uint NetId => netId;

    /// <summary>The id of the spawnable template the object was copied from (0 for a scene object).</summary>
    public uint TemplateId
    {
        get => templateId;
        internal set => templateId = value;
    }

    /// <summary>Scene objects: position in the scene's order of networked objects, plus 1 (0 for copies of templates).</summary>
    public uint SceneIndex
    {
        get => sceneIndex;
        internal set => sceneIndex = value;
    }

    /// <summary>True where the object is spawned by this World's server.</summary>
    public bool IsServer => server is not null && netId != 0;

    /// <summary>True where the object is spawned on this World's client (both on a host).</summary>
    public bool IsClient => client is not null && netId != 0;

    /// <summary>True on the client whose player object this is.</summary>
    public bool IsLocalPlayer => IsClient && isLocalPlayer;

    /// <summary>True where this peer decides for the object: on the owning client, and on the server for
    /// objects no client owns.</summary>
    public bool HasAuthority => IsClient ? isOwned || (IsServer && connectionToClient is null) : IsServer && connectionToClient is null;

    /// <summary>Server side: the owning client's connection, or null.</summary>
    public NetworkConnection? ConnectionToClient => connectionToClient;

    /// <summary>Client side: the connection to the server.</summary>
    public NetworkConnection? ConnectionToServer => client?.Connection;

    /// <summary>The server that spawned the object here, or null.</summary>
    public NetworkServer? Server => netId != 0 ? server : null;

    /// <summary>The client that knows the object here, or null.</summary>
    public NetworkClient? Client => netId != 0 ? client : null;

    /// <summary>The networked behaviours of the object, in hierarchy order.</summary>
    public NetworkBehaviour[] Behaviours
    {
        get
        {
            if (behaviours is null)
            {
                behaviours = GameObject.GetComponentsInChildren<NetworkBehaviour>(true).ToArray();
                for (int i = 0; i < behaviours.Length; i++) behaviours[i].ComponentIndex = i;
            }
            return behaviours;
        }
    }

    internal void AssignServer(NetworkServer s, uint id, NetworkConnection? owner)
    {
        server = s;
        netId = id;
        connectionToClient = owner;
    }

    internal void SetOwner(NetworkConnection? owner) => connectionToClient = owner;

    internal void AssignClient(NetworkClient c, uint id, bool owned, bool localPlayer)
    {
        client = c;
        netId = id;
        isOwned = owned;
        isLocalPlayer = localPlayer;
    }

    internal void SetClientFlags(bool owned, bool localPlayer)
    {
        isOwned = owned;
        isLocalPlayer = localPlayer;
    }

    internal void ClearServer()
    {
        server = null;
        connectionToClient = null;
        dirtyQueued = false;
        if (client is null) netId = 0;
    }

    internal void ClearClient()
    {
        client = null;
        isOwned = false;
        isLocalPlayer = false;
        if (server is null) netId = 0;
    }

    /// <summary>A behaviour marked a field dirty: queue the object once for the server's next send.</summary>
    internal void MarkDirty()
    {
        if (dirtyQueued || server is null || netId == 0) return;
        dirtyQueued = true;
        server.QueueDirty(this);
    }

    internal void ClearDirtyQueued() => dirtyQueued = false;

    internal override void OnDestroying()
    {
        // The object leaves the network with its last frame: the client forgets it (on a host first, as a remote
        // client would hear of it only after the server let go), the server tells every other client.
        client?.OnIdentityDestroyed(this);
        server?.OnIdentityDestroyed(this);
    }

    public override string ToString() => netId == 0 ? GameObject.Name : $"{GameObject.Name} (net id {netId})";
}

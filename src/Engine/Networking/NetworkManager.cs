using Engine.Core;
using Engine.Networking.Transport;

namespace Engine.Networking;

/// <summary>
/// Runs a World's session: host (server and local client in one World), dedicated server or client; loads the
/// online scene on every peer and the offline scene when the session ends; gives every ready connection a player
/// object made from <see cref="PlayerTemplate"/>; knows the spawnable templates. Subclasses (the game's session
/// manager) override the events. One per World; a second one (a reloaded menu scene's) removes itself.
/// </summary>
public partial class NetworkManager : Behaviour
{
    /// <summary>Address a client connects to.</summary>
    public string NetworkAddress = "localhost";

    /// <summary>Port the server listens on and a client connects to.</summary>
    public int NetworkPort = 7777;

    /// <summary>Most connections at once, the host's own included (a solo host is 1 and admits nobody).</summary>
    public int MaxConnections = 4;

    /// <summary>Scene loaded on every peer when the session starts ("" keeps the current one).</summary>
    public string OnlineScene = "";

    /// <summary>Scene loaded when the session ends ("" keeps the current one).</summary>
    public string OfflineScene = "";

    /// <summary>Template of each ready connection's player object (none: no player objects).</summary>
    public GameObject? PlayerTemplate;

    /// <summary>Create a player object for each ready connection.</summary>
    public bool AutoCreatePlayer = true;

    /// <summary>Templates the server may spawn (the player template is added by itself).</summary>
    public List<GameObject> SpawnableTemplates = new();

    /// <summary>Keep the manager's object when scenes are replaced.</summary>
    public bool DontDestroyOnLoadEnabled = true;

    /// <summary>Keep running while the window is in the background.</summary>
    public bool RunInBackground = true;

    /// <summary>Seconds between sends of dirty synchronised state.</summary>
    public float SendInterval = 0.05f;

    /// <summary>Name of a match this device announces.</summary>
    public string MatchName = "default";

    /// <summary>Key a connection request carries; empty means the application version.</summary>
    public string VersionKey = "";

    /// <summary>Makes the transport a server listens with or a client connects through (UDP when not set).</summary>
    public Func<ITransport>? TransportFactory;

    private NetworkServer? server;
    private NetworkClient? client;
    private string lastDisconnectReason = "";

    /// <summary>The network manager of the current World, or null.</summary>
    public static NetworkManager? Active => World.CurrentOrNull is { } w ? NetworkSystem.Find(w)?.Manager : null;

    /// <summary>The running server (host or dedicated), or null.</summary>
    public NetworkServer? Server => server;

    /// <summary>The running client (a host's own included), or null.</summary>
    public NetworkClient? Client => client;

    /// <summary>True while a server or a client runs.</summary>
    public bool IsNetworkActive => server is { IsActive: true } || client is { IsActive: true };

    /// <summary>True while hosting (server and local client).</summary>
    public bool IsHost => server is { IsActive: true } && client is { IsHostClient: true };

    /// <summary>True while this peer's client is still loading the session's scene.</summary>
    public bool IsClientLoadingScene => client is { IsLoadingScene: true };

    /// <summary>Why the last client connection ended ("" when none ended yet).</summary>
    public string LastDisconnectReason => lastDisconnectReason;

    /// <summary>Traffic of the running server, else of the running client.</summary>
    public TrafficCounters? Traffic => server?.Traffic ?? client?.Traffic;

    /// <summary>The key connection requests carry.</summary>
    public string EffectiveVersionKey => VersionKey.Length > 0 ? VersionKey : World.Application.Version;

    protected internal override void Awake()
    {
        var sys = NetworkSystem.Of(World);
        if (sys.Manager.Exists() && sys.Manager != this)
        {
            // The session's manager survives scene loads; the copy in a reloaded scene steps aside.
            Destroy(GameObject);
            return;
        }
        sys.Manager = this;
        if (DontDestroyOnLoadEnabled) DontDestroyOnLoad(GameObject);
    }

    protected internal override void OnDestroy()
    {
        var sys = NetworkSystem.Find(World);
        if (sys?.Manager != this) return;
        client?.Stop("the network manager was destroyed");
        server?.Stop();
        sys.Manager = null;
    }
}

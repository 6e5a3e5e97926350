using Engine.Core;
using Engine.Diagnostics;
using Engine.Networking.Serialization;
using Engine.Networking.Transport;

namespace Engine.Networking;

/// <summary>
/// The client of one World: connects to a server (or, on a host, to its own server through an in-memory link),
/// loads the session's scene, says when it is ready, and then keeps local copies of the networked objects: it
/// makes them from templates or matches them to scene objects by scene order, applies full states and updates,
/// runs calls from the server, and sends commands. On a host the objects are the server's own, so states are not
/// applied twice; the lifecycle callbacks and calls still run.
/// </summary>
public sealed partial class NetworkClient : ITransportHandler
{
    private readonly Dictionary<uint, NetworkIdentity> spawned = new();
    private readonly Dictionary<uint, GameObject> templates = new();
    private readonly List<NetworkIdentity> sceneObjects = new();
    private readonly NetReader reader = new();
    private readonly Action<NetworkConnection, byte[], int, int> handleLocal;
    private byte[] receiveBuffer = new byte[2048];
    private ITransport? transport;
    private LocalConnection? local;
    private NetworkServer? hostServer;
    private string pendingScene = "";

    /// <summary>Makes a client for <paramref name="world"/>.</summary>
    public NetworkClient(World world)
    {
        World = world;
        handleLocal = HandleDatagram;
    }

    /// <summary>The World the client belongs to.</summary>
    public World World { get; }

    /// <summary>The connection to the server once connected (or connecting).</summary>
    public NetworkConnection? Connection { get; private set; }

    /// <summary>True once the server accepted the connection, until it ends.</summary>
    public bool IsConnected { get; private set; }

    /// <summary>True while a connection attempt or a connection is under way.</summary>
    public bool IsActive { get; private set; }

    /// <summary>True on a host's own client.</summary>
    public bool IsHostClient => hostServer is not null;

    /// <summary>True while the client loads the session's scene (it is not ready before it has it).</summary>
    public bool IsLoadingScene { get; private set; }

    /// <summary>True once the client told the server it has the scene.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Why the last connection ended (or was refused).</summary>
    public DisconnectInfo? LastDisconnect { get; private set; }

    /// <summary>The version key sent in the connection request.</summary>
    public string VersionKey { get; set; } = "";

    /// <summary>Bytes this client moved.</summary>
    public TrafficCounters Traffic { get; } = new();

    /// <summary>The calls this client accepts.</summary>
    public NetworkCallTable Calls { get; set; } = NetworkCallTable.Global;

    /// <summary>The copies of networked objects this client knows, by network id.</summary>
    public IReadOnlyDictionary<uint, NetworkIdentity> Spawned => spawned;

    /// <summary>The connection to the server is up.</summary>
    public event Action? Connected;

    /// <summary>The connection ended or was refused; the reason says why.</summary>
    public event Action<DisconnectInfo>? Disconnected;

    /// <summary>The client has the session's scene and told the server.</summary>
    public event Action? BecameReady;

    /// <summary>Registers a spawnable template under its id (the FNV-1a hash of its name).</summary>
    public void RegisterTemplate(GameObject template)
    {
        var identity = template.GetComponent<NetworkIdentity>()
            ?? throw new InvalidOperationException($"Spawnable template '{template.Name}' has no NetworkIdentity.");
        uint id = NetworkTemplates.IdOf(template);
        if (templates.TryGetValue(id, out var other) && other != template)
            throw new InvalidOperationException($"Spawnable templates '{other.Name}' and '{template.Name}' share the id 0x{id:X8}; rename one.");
        templates[id] = template;
        identity.TemplateId = id;
    }

    /// <summary>Connects to a server through <paramref name="clientTransport"/>.</summary>
    public void Connect(ITransport clientTransport, string address, int port)
    {
        BeginActive();
        transport = clientTransport;
        var w = NetWriterPool.Get();
        w.WriteString(VersionKey);
        int id;
        try { id = clientTransport.Connect(address, port, w.Span, this); }
        catch (Exception e)
        {
            // A bad address or port, or a socket the system refuses: the attempt fails like an unreachable server.
            Finish(new DisconnectInfo(DisconnectReason.ConnectFailed, $"Cannot connect to {address}:{port}: {e.Message}"));
            return;
        }
        finally { NetWriterPool.Return(w); }
        Connection = new TransportConnection(clientTransport, id, $"{address}:{port}") { Counters = Traffic };
        World.Log.Info($"Client connecting to {address}:{port}");
    }

    /// <summary>Connects a host's own client to its server in this World.</summary>
    public void ConnectHost(NetworkServer server)
    {
        if (server.World != World) throw new InvalidOperationException("A host's client must share its server's World.");
        BeginActive();
        hostServer = server;
        local = server.ConnectLocal();
        local.Counters = Traffic;
        local.Closed = info => OnDisconnected(info);
        Connection = local;
        IsConnected = true;
        RaiseSafely(() => Connected?.Invoke(), "connect handler");
    }

    private void BeginActive()
    {
        if (IsActive) throw new InvalidOperationException("The client is already connected or connecting.");
        Calls.Validate();
        var sys = NetworkSystem.Of(World);
        if (sys.Client is not null && sys.Client != this) throw new InvalidOperationException("This World already runs a client.");
        sys.Client = this;
        IsActive = true;
        IsReady = false;
        LastDisconnect = null;
        World.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Leaves the server; every copy of a networked object leaves the network here.</summary>
    public void Stop(string reason = "the client left")
    {
        if (!IsActive) return;
        if (Connection is { IsConnected: true } c)
        {
            c.Flush();
            c.Disconnect(reason);
        }
        transport?.Flush();
        Finish(new DisconnectInfo(DisconnectReason.ClosedLocally, reason));
    }

    private void Finish(DisconnectInfo info)
    {
        if (!IsActive) return;
        IsActive = false;
        IsConnected = false;
        IsReady = false;
        IsLoadingScene = false;
        LastDisconnect = info;
        World.Scenes.SceneLoaded -= OnSceneLoaded;
        if (Connection is not null) Connection.IsConnected = false;
        bool host = hostServer is not null;
        foreach (var identity in spawned.Values.ToArray())
        {
            bool copy = identity.SceneIndex == 0;
            Forget(identity);
            // Copies made for the session leave with it; a host's objects are its server's to keep or destroy.
            if (!host && copy && identity.Exists()) EngineObject.Destroy(identity.GameObject);
        }
        spawned.Clear();
        sceneObjects.Clear();
        transport?.Stop();
        transport = null;
        local = null;
        hostServer = null;
        var sys = NetworkSystem.Find(World);
        if (sys?.Client == this) sys.Client = null;
        World.Log.Info($"Client disconnected ({info.Reason}: {LogText.Escape(info.Message, 160)})");
        RaiseSafely(() => Disconnected?.Invoke(info), "disconnect handler");
    }

    private void OnDisconnected(DisconnectInfo info) => Finish(info);

    /// <summary>The copy of the networked object with this id.</summary>
    public bool TryGetSpawned(uint netId, out NetworkIdentity identity) => spawned.TryGetValue(netId, out identity!);

    void ITransportHandler.OnConnectionRequest(ConnectionRequest request) => request.Reject("This peer is a client.");

    void ITransportHandler.OnConnected(int connectionId)
    {
        IsConnected = true;
        World.Log.Info("Client connected");
        RaiseSafely(() => Connected?.Invoke(), "connect handler");
    }

    void ITransportHandler.OnDisconnected(int connectionId, DisconnectInfo info) => Finish(info);

    void ITransportHandler.OnData(int connectionId, ReadOnlySpan<byte> data, int channel)
    {
        if (Connection is null) return;
        if (receiveBuffer.Length < data.Length) receiveBuffer = new byte[Math.Max(data.Length, receiveBuffer.Length * 2)];
        data.CopyTo(receiveBuffer);
        HandleDatagram(Connection, receiveBuffer, data.Length, channel);
    }

    /// <summary>Sends a command message to the server.</summary>
    internal void SendCall(NetWriter w, int channel, int userBytes)
    {
        if (Connection is not { IsConnected: true } c || !IsConnected) return;
        Traffic.UserBytesOut += userBytes;
        c.Enqueue(w.Span, channel);
    }

    /// <summary>Receive phase.</summary>
    internal void Receive()
    {
        if (!IsActive) return;
        transport?.Poll();
        local?.Drain(handleLocal);
        Traffic.Tick(World.Clock.UnscaledTime);
    }

    /// <summary>Send phase: the queued commands go out.</summary>
    internal void Send()
    {
        if (!IsActive) return;
        Connection?.Flush();
        transport?.Flush();
    }

    private void RaiseSafely(Action raise, string what)
    {
        try { raise(); }
        catch (Exception e) { World.ReportCallbackException(this, what, e); }
    }

    public override string ToString() => $"client of {World.Name}";
}

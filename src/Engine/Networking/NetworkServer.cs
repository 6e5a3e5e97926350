using Engine.Core;
using Engine.Diagnostics;
using Engine.Networking.Serialization;
using Engine.Networking.Transport;

namespace Engine.Networking;

/// <summary>
/// The server of one World: accepts connections (the version key in each request must match, and the host's own
/// connection counts toward <see cref="MaxConnections"/>), spawns networked objects on every ready client, sends
/// their dirty state once per send interval (serialised once for all observers), and runs commands that arrive
/// from the connections owning their objects. Nothing a peer sends can throw out of it: malformed messages are
/// dropped and logged, and a peer that keeps sending them is disconnected.
/// </summary>
public sealed partial class NetworkServer : ITransportHandler
{
    private readonly Dictionary<int, NetworkConnection> connections = new();
    private readonly List<NetworkConnection> connectionList = new();
    private readonly Dictionary<uint, NetworkIdentity> spawned = new();
    private readonly List<NetworkIdentity> spawnOrder = new();
    private readonly NetReader reader = new();
    private byte[] receiveBuffer = new byte[2048];
    private readonly Action<NetworkConnection, byte[], int, int> handleLocal;
    private ITransport? transport;
    private LocalConnection? localConnection;
    private uint nextNetId = 1;
    private bool sceneReady;

    /// <summary>Makes a server for <paramref name="world"/>; <see cref="Start"/> runs it.</summary>
    public NetworkServer(World world)
    {
        World = world;
        handleLocal = HandleLocal;
    }

    /// <summary>The World the server belongs to.</summary>
    public World World { get; }

    /// <summary>True between <see cref="Start"/> and <see cref="Stop"/>.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Most connections at once, the host's own included (a solo host is 1 and admits nobody).</summary>
    public int MaxConnections { get; set; } = 4;

    /// <summary>The key every connection request must carry (the application version).</summary>
    public string VersionKey { get; set; } = "";

    /// <summary>Seconds between sends of dirty state (calls and spawns go out every frame).</summary>
    public float SendInterval { get; set; } = 0.05f;

    /// <summary>Malformed or refused messages a connection may send before it is disconnected.</summary>
    public int MaxOffences { get; set; } = 10;

    /// <summary>Largest message accepted from a peer, in bytes.</summary>
    public int MaxMessageSize { get; set; } = 64 * 1024;

    /// <summary>The scene clients are told to load when they connect ("" keeps theirs).</summary>
    public string SceneName { get; set; } = "";

    /// <summary>Bytes this server moved.</summary>
    public TrafficCounters Traffic { get; } = new();

    /// <summary>What the listening transport moved (headers of the wire protocol included), or null without one.</summary>
    public TransportStatistics? TransportStatistics => transport?.Statistics;

    /// <summary>The calls this server accepts (the process's table unless a test gives its own).</summary>
    public NetworkCallTable Calls { get; set; } = NetworkCallTable.Global;

    /// <summary>True on a host: the server's own client shares its objects.</summary>
    public bool HasLocalClient => localConnection is { IsConnected: true };

    /// <summary>The host's own connection, or null.</summary>
    public NetworkConnection? LocalConnection => localConnection;

    /// <summary>The connected clients, the host's own included.</summary>
    public IReadOnlyList<NetworkConnection> Connections => connectionList;

    /// <summary>The spawned objects in spawn order.</summary>
    public IReadOnlyList<NetworkIdentity> Spawned => spawnOrder;

    /// <summary>The port the transport listens on (0 without one).</summary>
    public int Port => transport?.LocalPort ?? 0;

    /// <summary>A client connected (before it is ready).</summary>
    public event Action<NetworkConnection>? Connected;

    /// <summary>A client has its scene and asks for the objects. Without a handler the connection is made ready
    /// at once; a handler decides (and calls <see cref="SetClientReady"/>).</summary>
    public Action<NetworkConnection>? ReadyHandler { get; set; }

    /// <summary>A client disconnected (its objects are destroyed after the handlers ran).</summary>
    public event Action<NetworkConnection, DisconnectInfo>? Disconnected;

    /// <summary>Starts serving: listens on <paramref name="port"/> when a transport is given (a solo host needs none).
    /// Returns false, with the reason logged, when the port cannot be had; throws for colliding call ids.</summary>
    public bool Start(ITransport? listenTransport, int port)
    {
        if (IsActive) throw new InvalidOperationException("The server is already running.");
        Calls.Validate();
        var sys = NetworkSystem.Of(World);
        if (sys.Server is not null && sys.Server != this) throw new InvalidOperationException("This World already runs a server.");
        try { listenTransport?.Listen(port, this); }
        catch (Exception e)
        {
            // The port is taken, out of range, or the socket refused: the session does not start.
            World.Log.Error($"Cannot start the server on port {port}: {e.Message}");
            listenTransport?.Dispose();
            return false;
        }
        transport = listenTransport;
        sys.Server = this;
        IsActive = true;
        nextNetId = 1;
        World.Log.Info($"Server started{(transport is null ? " without a transport" : $" on port {transport.LocalPort}")}");
        return true;
    }

    /// <summary>Called once the session's scene is loaded: spawns its networked objects in scene order and lets
    /// waiting clients load it too.</summary>
    public void OnSceneReady()
    {
        SpawnSceneObjects();
        sceneReady = true;
        foreach (var c in connectionList) SendScene(c);
    }

    /// <summary>Connects the host's own client through an in-memory link.</summary>
    internal LocalConnection ConnectLocal()
    {
        if (localConnection is not null) throw new InvalidOperationException("The host's client is already connected.");
        var (toClient, toServer) = Networking.LocalConnection.CreatePair();
        localConnection = toClient;
        toClient.Closed = info => OnDisconnected(0, info);
        AddConnection(toClient);
        return toServer;
    }

    /// <summary>Stops serving: every client is disconnected and every spawned object leaves the network here.</summary>
    public void Stop()
    {
        if (!IsActive) return;
        IsActive = false;
        foreach (var c in connectionList.ToArray())
        {
            c.Disconnect("the server stopped");
            c.IsConnected = false;
        }
        transport?.Flush();
        transport?.Stop();
        transport = null;
        foreach (var id in spawnOrder.ToArray()) Unspawn(id, notify: false);
        foreach (var c in connectionList) c.Inbox.Clear();
        connections.Clear();
        connectionList.Clear();
        admitted.Clear();
        localConnection = null;
        sceneReady = false;
        var sys = NetworkSystem.Find(World);
        if (sys?.Server == this) sys.Server = null;
        World.Log.Info("Server stopped");
    }

    /// <summary>The spawned object with this network id.</summary>
    public bool TryGetSpawned(uint netId, out NetworkIdentity identity) => spawned.TryGetValue(netId, out identity!);

    /// <summary>The connection with this id.</summary>
    public bool TryGetConnection(int connectionId, out NetworkConnection connection) => connections.TryGetValue(connectionId, out connection!);

    private void AddConnection(NetworkConnection c)
    {
        c.Counters = Traffic;
        connections[c.ConnectionId] = c;
        connectionList.Add(c);
        World.Log.Info($"Server: {c} connected");
        if (sceneReady) SendScene(c);
        RaiseSafely(() => Connected?.Invoke(c), "connection handler");
    }

    // Scene (server → client), channel 0: 4 bytes Scene id, string scene name ("" keeps the client's scene).
    private void SendScene(NetworkConnection c)
    {
        var w = NetWriterPool.Get();
        w.WriteFixed32(NetworkMessageIds.Scene);
        w.WriteString(SceneName);
        Enqueue(c, w, TransportChannel.Reliable);
        NetWriterPool.Return(w);
    }

    // Connection request data (client → server): string version key, then whatever ConnectionApproval reads (a join ticket).
    void ITransportHandler.OnConnectionRequest(ConnectionRequest request)
    {
        var r = new NetReader(request.Data.ToArray());
        string key;
        try { key = r.ReadString(); }
        catch (NetReadException) { key = "?"; }
        if (!IsActive) request.Reject("The server is not running.");
        else if (key != VersionKey) request.Reject($"Version mismatch: the server runs {VersionKey}, this game is {LogText.Escape(key, 32)}.");
        else if (SeatsTaken >= MaxConnections) request.Reject("The server is full.");
        else if (expelled.WaitFor(request.RemoteAddress, World.Clock.UnscaledTime) is > 0 and var wait)
            request.Reject($"Sent away a moment ago: try again in {Math.Ceiling(wait):0} s.");
        else
        {
            request.WhenAccepted = OnRequestAccepted;
            Approve(request, r);
            return;
        }
        refusedRequests.Write(World.Log, LogLevel.Info, "refused request", World.Clock.UnscaledTime, request,
            static q => $"Server refused {q.RemoteAddress}: {q.RejectReason}");
    }

    void ITransportHandler.OnConnected(int connectionId)
    {
        if (transport is null) return;
        OnAdmittedConnected();
        AddConnection(new TransportConnection(transport, connectionId, $"peer {connectionId}") { RemoteAddress = transport.GetRemoteAddress(connectionId) });
    }

    void ITransportHandler.OnDisconnected(int connectionId, DisconnectInfo info) => OnDisconnected(connectionId, info);

    private void OnDisconnected(int connectionId, DisconnectInfo info)
    {
        if (!connections.TryGetValue(connectionId, out var c)) return;
        connections.Remove(connectionId);
        connectionList.Remove(c);
        c.IsConnected = false;
        c.IsReady = false;
        c.Inbox.Clear();
        c.FlushLines(World.Log, World.Clock.UnscaledTime, all: true);
        if (c == localConnection) localConnection = null;
        World.Log.Info($"Server: {c} disconnected ({info.Reason}: {LogText.Escape(info.Message, 160)})");
        RaiseSafely(() => Disconnected?.Invoke(c, info), "disconnect handler");
        foreach (var owned in c.Owned.ToArray())
            if (owned.Exists()) EngineObject.Destroy(owned.GameObject);
        c.Owned.Clear();
        c.PlayerObject = null;
    }

    void ITransportHandler.OnData(int connectionId, ReadOnlySpan<byte> data, int channel)
    {
        if (!connections.TryGetValue(connectionId, out var c)) return;
        Traffic.TotalBytesIn += data.Length;
        if (c.Inbox.HasBacklog || !c.Inbox.HasBudget(Limits))
        {
            Defer(c, data, channel);
            return;
        }
        if (receiveBuffer.Length < data.Length) receiveBuffer = new byte[Math.Max(data.Length, receiveBuffer.Length * 2)];
        data.CopyTo(receiveBuffer);
        int stopped = HandleDatagram(c, receiveBuffer, 0, data.Length, channel);
        if (stopped < data.Length && c.IsConnected) Defer(c, receiveBuffer.AsSpan(stopped, data.Length - stopped), channel);
    }

    private void RaiseSafely(Action raise, string what)
    {
        try { raise(); }
        catch (Exception e) { World.ReportCallbackException(this, what, e); }
    }

    public override string ToString() => $"server of {World.Name}";
}

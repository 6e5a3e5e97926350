/*
 * Starts and stops a session as host, dedicated server or client, and moves the World between its
 * online and offline scenes. A server start runs through StartServerCore, which opens the server
 * first and defers spawning, and a host's own client, to a callback that runs once the online
 * scene is in place. Every client comes from NewClient, and its end is handled in
 * ClientDisconnected. The server and client fields are the shared state: the stop paths test them
 * to decide which one loads the offline scene.
 */
using Engine.Core;
using Engine.Networking.Transport;
using Engine.Networking.Transport.LiteNet;

namespace Engine.Networking;

public partial class NetworkManager
{
    /// <summary>Starts a host: a server (listening when more than one connection is allowed) and this World's own
    /// client, after the online scene is loaded.</summary>
    public void StartHost()
    {
        // Returning here leaves a transport handed to StartOn untaken, so StartOn disposes it.
        if (IsNetworkActive) { World.Log.Warning("StartHost ignored: the network is already running"); return; }
        StartServerCore(host: true);
    }

    /// <summary>Starts a dedicated server.</summary>
    public void StartServer()
    {
        if (IsNetworkActive) { World.Log.Warning("StartServer ignored: the network is already running"); return; }
        StartServerCore(host: false);
    }

    /// <summary>Starts a client that connects to <see cref="NetworkAddress"/>:<see cref="NetworkPort"/>; the
    /// server's scene is loaded once connected.</summary>
    public void StartClient()
    {
        if (IsNetworkActive) { World.Log.Warning("StartClient ignored: the network is already running"); return; }
        // A transport given through StartOn wins, then TransportFactory, then a new
        // LiteNetTransport; the result is null only when the factory returns null.
        var made = MakeTransport();
        if (made is null)
        {
            World.Log.Error("StartClient failed: no transport is configured");
            return;
        }
        // The field is set before connecting because ClientDisconnected ignores a client that is
        // not in it.
        client = NewClient();
        OnStartClient();
        client.Connect(made, NetworkAddress, NetworkPort);
    }

    /// <summary>Stops hosting: the local client, then the server; the offline scene is loaded.</summary>
    public void StopHost()
    {
        OnStopHost();
        // The client goes first: while the server field is set, ClientDisconnected skips the
        // offline scene and leaves that load to StopServer.
        StopClient();
        StopServer();
    }

    /// <summary>Stops the server (every client is disconnected) and loads the offline scene.</summary>
    public void StopServer()
    {
        if (server is null) return;
        var s = server;
        // Cleared before Stop, so a nested StopServer call returns at once and callbacks already
        // read Server as null.
        server = null;
        s.Stop();
        OnStopServer();
        // With a client still present the load is left to ClientDisconnected, which then finds no
        // server.
        if (client is null) LoadOfflineScene();
    }

    /// <summary>Stops the client; without a server here the offline scene is loaded.</summary>
    public void StopClient()
    {
        // The client field is not cleared here; ClientDisconnected does that when the Disconnected
        // event arrives.
        client?.Stop("the player left");
    }

    /// <summary>Stops whatever runs.</summary>
    public void StopAll()
    {
        if (server is not null && client is not null) StopHost();
        else if (server is not null) StopServer();
        else StopClient();
    }

    private void StartServerCore(bool host)
    {
        ITransport? listen = null;
        // A host with MaxConnections 1 gets no transport and serves just its own client; a
        // dedicated server asks for one even at 1.
        if (MaxConnections > 1 || !host)
        {
            listen = MakeTransport();
            if (listen is null) World.Log.Error("The server has no transport configured: only the host's own client can join");
        }
        server = new NetworkServer(World)
        {
            MaxConnections = Math.Max(1, MaxConnections),
            VersionKey = EffectiveVersionKey,
            SendInterval = SendInterval,
            SceneName = OnlineScene,
        };
        RegisterTemplates(null);
        server.Connected += c => Guard(() => OnServerConnect(c), nameof(OnServerConnect));
        server.ReadyHandler = c => Guard(() => OnServerReady(c), nameof(OnServerReady));
        server.Disconnected += (c, _) => Guard(() => OnServerDisconnect(c), nameof(OnServerDisconnect));
        bool started;
        try { started = server.Start(listen, NetworkPort); }
        catch
        {
            // A server that failed to start must not stay in the field, or later stops would treat
            // it as a session to end.
            server = null;
            throw;
        }
        if (!started)
        {
            server = null;
            return;
        }
        World.Log.Info(host ? "Host started" : "Server started");
        OnStartServer();
        if (host) OnStartHost();
        // The callback may run at once or after a scene load, so StartServerCore can return before
        // a host has its client.
        WhenOnlineSceneLoaded(() =>
        {
            // The server may have been stopped while the scene was loading.
            if (server is not { IsActive: true } s) return;
            s.OnSceneReady();
            Guard(OnServerSceneReady, nameof(OnServerSceneReady));
            if (!host) return;
            client = NewClient();
            OnStartClient();
            client.ConnectHost(s);
        });
    }

    /// <summary>The configured transport, UDP by default.</summary>
    private ITransport? MakeTransport() => TakeGivenTransport() ?? (TransportFactory is { } make ? make() : new LiteNetTransport());

    /// <summary>
    /// Callers must store the result in the client field themselves.
    /// </summary>
    private NetworkClient NewClient()
    {
        var c = new NetworkClient(World) { VersionKey = EffectiveVersionKey };
        RegisterTemplates(c);
        c.Connected += () => Guard(() => OnClientConnect(c.Connection!), nameof(OnClientConnect));
        c.Disconnected += info => ClientDisconnected(c, info);
        return c;
    }

    private void ClientDisconnected(NetworkClient c, DisconnectInfo info)
    {
        // Drops events from a client that was already replaced or handled; clearing the field next
        // makes the cleanup run once per client.
        if (client != c) return;
        client = null;
        lastDisconnectReason = info.Message.Length > 0 ? info.Message : info.Reason.ToString();
        Guard(() => OnClientDisconnect(info), nameof(OnClientDisconnect));
        OnStopClient();
        if (server is null) LoadOfflineScene();
    }

    /// <summary>
    /// A null client means the server side, where registering only stamps TemplateId on each
    /// template's NetworkIdentity.
    /// </summary>
    private void RegisterTemplates(NetworkClient? c)
    {
        if (PlayerTemplate.Exists()) Register(PlayerTemplate, c);
        foreach (var t in SpawnableTemplates)
            if (t.Exists()) Register(t, c);
    }

    private static void Register(GameObject template, NetworkClient? c)
    {
        if (c is not null) c.RegisterTemplate(template);
        else if (template.GetComponent<NetworkIdentity>() is { } id) id.TemplateId = NetworkTemplates.IdOf(template);
        else throw new InvalidOperationException($"Spawnable template '{template.Name}' has no NetworkIdentity.");
    }

    private void WhenOnlineSceneLoaded(Action then)
    {
        // With no scene named, the scene already active, or an unregistered name, there is no load
        // to wait for, so the callback runs immediately.
        if (OnlineScene.Length == 0 || World.Scenes.ActiveScene.Name == OnlineScene || !World.Scenes.IsRegistered(OnlineScene))
        {
            if (OnlineScene.Length > 0 && !World.Scenes.IsRegistered(OnlineScene))
                World.Log.Error($"Online scene '{OnlineScene}' is not registered; the session stays in the current scene");
            then();
            return;
        }
        void Loaded(Scene scene)
        {
            // Another scene may finish first; the handler stays subscribed until the online one
            // arrives, then removes itself so later loads do not repeat the callback.
            if (scene.Name != OnlineScene) return;
            World.Scenes.SceneLoaded -= Loaded;
            then();
        }
        // Subscribed before Load, so a load that completes inside the call is still seen.
        World.Scenes.SceneLoaded += Loaded;
        World.Scenes.Load(OnlineScene);
    }

    private void LoadOfflineScene()
    {
        if (OfflineScene.Length == 0 || World.Scenes.ActiveScene.Name == OfflineScene) return;
        World.Scenes.Load(OfflineScene);
    }

    /// <summary>
    /// An exception from an overridden event is reported under the event's name instead of
    /// unwinding into the server or client code that raised it.
    /// </summary>
    private void Guard(Action action, string what)
    {
        try { action(); }
        catch (Exception e) { World.ReportCallbackException(this, what, e); }
    }

    /// <summary>Spawns <paramref name="go"/> on every peer (server side).</summary>
    public NetworkIdentity? Spawn(GameObject go, NetworkConnection? owner = null)
    {
        if (server is not { IsActive: true } s)
        {
            World.Log.Warning($"Spawn of '{go.Name}' ignored: no server runs here");
            return null;
        }
        return s.Spawn(go, owner);
    }
}

using Engine.Core;
using Engine.Networking.Transport;

namespace Engine.Networking;

public partial class NetworkManager
{
    /// <summary>The server started (before the online scene is loaded).</summary>
    public virtual void OnStartServer() { }

    /// <summary>The server has its scene and spawned the scene's networked objects.</summary>
    public virtual void OnServerSceneReady() { }

    /// <summary>The server stopped.</summary>
    public virtual void OnStopServer() { }

    /// <summary>A host started (after <see cref="OnStartServer"/>).</summary>
    public virtual void OnStartHost() { }

    /// <summary>A host is about to stop.</summary>
    public virtual void OnStopHost() { }

    /// <summary>A client started (a host's own included).</summary>
    public virtual void OnStartClient() { }

    /// <summary>The client stopped.</summary>
    public virtual void OnStopClient() { }

    /// <summary>Server side: a client connected.</summary>
    public virtual void OnServerConnect(NetworkConnection connection) { }

    /// <summary>Server side, once per connection: the client has the scene. The base marks the connection ready
    /// (it receives every object) and creates its player object; call it from an override.</summary>
    public virtual void OnServerReady(NetworkConnection connection)
    {
        if (Server is not { IsActive: true } s) return;
        s.SetClientReady(connection);
        if (AutoCreatePlayer && connection.PlayerObject is null) OnServerAddPlayer(connection);
    }

    /// <summary>Server side: makes the connection's player object from <see cref="PlayerTemplate"/>.</summary>
    public virtual void OnServerAddPlayer(NetworkConnection connection)
    {
        if (Server is not { IsActive: true } s || !PlayerTemplate.Exists()) return;
        var player = Instantiate(PlayerTemplate);
        s.AddPlayerForConnection(connection, player);
    }

    /// <summary>Server side: a client disconnected (its objects are destroyed afterwards).</summary>
    public virtual void OnServerDisconnect(NetworkConnection connection) { }

    /// <summary>Client side: connected to the server.</summary>
    public virtual void OnClientConnect(NetworkConnection connection) { }

    /// <summary>Client side: the connection ended, was refused or timed out; <paramref name="info"/> says why.
    /// The offline scene is loaded afterwards.</summary>
    public virtual void OnClientDisconnect(DisconnectInfo info) { }
}

/*
 * Appends one text line per overridden connection callback to Events, in call order, so that
 * session tests can look for prefixes such as "ready " or "disconnect " after driving a host or a
 * client.
 */
using Engine.Core;
using Engine.Networking;
using Engine.Networking.Transport;

namespace Engine.Tests.Networking;

/// <summary>A network manager subclass that records the events it overrides, as the game's session manager does.</summary>
public class RecordingManager : NetworkManager
{
    [RuntimeState] public List<string> Events = new();

    public override void OnServerReady(NetworkConnection connection)
    {
        // Recorded before the base handler runs, so this line stays ahead of anything that handler
        // causes.
        Events.Add($"ready {connection.ConnectionId}");
        base.OnServerReady(connection);
    }

    public override void OnServerConnect(NetworkConnection connection) => Events.Add($"connect {connection.ConnectionId}");

    public override void OnServerDisconnect(NetworkConnection connection) => Events.Add($"disconnect {connection.ConnectionId}");

    public override void OnClientConnect(NetworkConnection connection) => Events.Add("client connect");

    public override void OnClientDisconnect(DisconnectInfo info) => Events.Add($"client disconnect {info.Reason}: {info.Message}");
}

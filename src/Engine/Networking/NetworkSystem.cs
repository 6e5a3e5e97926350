using Engine.Core;

namespace Engine.Networking;

/// <summary>
/// The networking of one World: its server and client (both on a host) and the network manager that runs them.
/// Receives in the frame's receive phase (after input) and sends dirty state and queued messages in the send phase
/// (after the late callbacks), as the frame order lays out.
/// </summary>
public sealed class NetworkSystem : WorldSystem
{
    /// <summary>The World's networking, created on first use.</summary>
    public static NetworkSystem Of(World world) => world.GetOrAddSystem(static _ => new NetworkSystem());

    /// <summary>The World's networking, or null when nothing networked ever ran there.</summary>
    public static NetworkSystem? Find(World world) => world.GetSystem<NetworkSystem>();

    /// <summary>The running server, or null.</summary>
    public NetworkServer? Server { get; internal set; }

    /// <summary>The running client, or null.</summary>
    public NetworkClient? Client { get; internal set; }

    /// <summary>The World's network manager, or null.</summary>
    public NetworkManager? Manager { get; internal set; }

    public override void Receive()
    {
        Server?.Receive();
        Client?.Receive();
    }

    public override void Send()
    {
        Server?.Send();
        Client?.Send();
    }

    public override void Dispose()
    {
        Client?.Stop("the game closed");
        Server?.Stop();
    }
}

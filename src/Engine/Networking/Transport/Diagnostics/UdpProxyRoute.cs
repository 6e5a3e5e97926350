using System.Net;
using System.Net.Sockets;

namespace Engine.Networking.Transport.Diagnostics;

/// <summary>One client seen by the proxy, with its own socket toward the server so the server tells clients apart.</summary>
internal sealed class UdpProxyRoute(EndPoint client, Socket towardServer)
{
    public EndPoint Client { get; } = client;

    public Socket TowardServer { get; } = towardServer;

    /// <summary>Release time of the newest datagram not held back, per direction (0 toward the server).</summary>
    public TimeSpan[] LastDue { get; } = new TimeSpan[2];
}

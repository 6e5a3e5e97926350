using System.Net;
using Engine.Networking.Transport.Faults;

namespace Engine.Networking.Transport.Diagnostics;

/// <summary>What a <see cref="UdpProxy"/> does to the datagrams it passes (each direction alike), and where it listens.</summary>
public sealed class UdpProxyOptions : FaultOptions
{
    /// <summary>The address the proxy listens on (loopback unless a second machine must reach it).</summary>
    public IPAddress ListenAddress { get; set; } = IPAddress.Loopback;

    /// <summary>The port it listens on (0: the system picks one; see <see cref="UdpProxy.Port"/>).</summary>
    public int ListenPort { get; set; }

    /// <summary>Most clients the proxy keeps a route for; datagrams from further addresses are dropped.</summary>
    public int MaxRoutes { get; set; } = 64;

    /// <inheritdoc />
    public override void Validate()
    {
        base.Validate();
        if (ListenPort is < 0 or > 65535) throw new ArgumentOutOfRangeException(nameof(ListenPort), ListenPort, "not a port number");
        if (MaxRoutes < 1) throw new ArgumentOutOfRangeException(nameof(MaxRoutes), MaxRoutes, "at least one route");
    }
}

using Engine.Core;
using Engine.Networking;

namespace Game.Network;

/// <summary>The running network's outgoing byte totals, as the tracers read them.</summary>
public static class TrafficReading
{
    /// <summary>True with the totals (user payload and everything sent) while the network runs on this World.</summary>
    public static bool TryRead(World world, out long userBytes, out long totalBytes)
    {
        var manager = NetworkSystem.Find(world)?.Manager;
        if (manager is { IsNetworkActive: true, Traffic: { } traffic })
        {
            userBytes = traffic.UserBytesOut;
            totalBytes = traffic.TotalBytesOut;
            return true;
        }
        userBytes = totalBytes = 0;
        return false;
    }
}

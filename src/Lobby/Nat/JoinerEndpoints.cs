using System.Net;
using System.Net.Sockets;

namespace Lobby.Nat;

/// <summary>
/// Where a joining player is told its host is. The public endpoint is only ever what the rendezvous itself saw the
/// host's game socket come from: a host cannot send its players somewhere else by claiming it. What the host
/// claims is handed on only as its local-network endpoint, and only when it is a local-network address. A loopback
/// endpoint (the host runs beside the service) is never handed to a player who is not on that machine too.
/// </summary>
internal static class JoinerEndpoints
{
    /// <summary>The public and local-network endpoints for a joiner at <paramref name="joiner"/>.</summary>
    public static (string Public, string Local) For(string claimedPublic, string claimedLocal, IPEndPoint? observed, IPAddress? joiner)
    {
        bool joinerOnLoopback = joiner is not null && IPAddress.IsLoopback(Normal(joiner));
        string seen = observed is not null && (joinerOnLoopback || !IPAddress.IsLoopback(Normal(observed.Address))) ? observed.ToString() : "";
        string claim = claimedLocal.Length > 0 ? claimedLocal : claimedPublic;
        string local = IPEndPoint.TryParse(claim, out var c) && IsLocalNetwork(Normal(c.Address), joinerOnLoopback) ? claim : "";
        return (seen, local);
    }

    private static IPAddress Normal(IPAddress a) => a.IsIPv4MappedToIPv6 ? a.MapToIPv4() : a;

    /// <summary>Private, shared (carrier NAT) and link-local ranges, and loopback for a joiner on loopback.</summary>
    private static bool IsLocalNetwork(IPAddress a, bool joinerOnLoopback)
    {
        if (IPAddress.IsLoopback(a)) return joinerOnLoopback;
        if (a.AddressFamily == AddressFamily.InterNetworkV6) return a.IsIPv6LinkLocal || a.IsIPv6UniqueLocal || a.IsIPv6SiteLocal;
        var b = a.GetAddressBytes();
        return b[0] == 10
            || (b[0] == 172 && (b[1] & 0xF0) == 16)
            || (b[0] == 192 && b[1] == 168)
            || (b[0] == 100 && (b[1] & 0xC0) == 64)
            || (b[0] == 169 && b[1] == 254);
    }
}

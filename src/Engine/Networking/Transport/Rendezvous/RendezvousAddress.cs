using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Engine.Networking.Transport.Rendezvous;

/// <summary>Finds the IPv4 endpoint of the rendezvous ("host:port" as the service gives it) without blocking the frame.</summary>
internal sealed class RendezvousAddress
{
    private readonly Task<IPEndPoint?> lookup;

    public RendezvousAddress(string endpoint)
    {
        Text = endpoint;
        lookup = ResolveAsync(endpoint);
    }

    /// <summary>The endpoint as the service gave it.</summary>
    public string Text { get; }

    /// <summary>The resolved endpoint, or null while the lookup runs or when it failed.</summary>
    public IPEndPoint? EndPoint => lookup.IsCompletedSuccessfully ? lookup.Result : null;

    /// <summary>True when the lookup ended without an address.</summary>
    public bool Failed => lookup.IsCompleted && EndPoint is null;

    private static async Task<IPEndPoint?> ResolveAsync(string endpoint)
    {
        int colon = endpoint.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(endpoint.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int port)
            || port is < 1 or > 65535)
            return null;
        string host = endpoint[..colon];
        if (IPAddress.TryParse(host, out var ip)) return ip.AddressFamily == AddressFamily.InterNetwork ? new IPEndPoint(ip, port) : null;
        try
        {
            foreach (var candidate in await Dns.GetHostAddressesAsync(host).ConfigureAwait(false))
                if (candidate.AddressFamily == AddressFamily.InterNetwork) return new IPEndPoint(candidate, port);
        }
        catch (SocketException) { }
        catch (ArgumentException) { }
        return null;
    }
}

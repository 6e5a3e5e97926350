using System.Net;
using System.Net.Sockets;

namespace Lobby.Nat;

/// <summary>
/// The address the rendezvous binds unless <c>--udp-address</c> says otherwise: the one the HTTP side listens on, so
/// a service started on loopback does not open its UDP side to every interface.
/// </summary>
internal static class HttpSideAddress
{
    /// <summary>The IPv4 address for the UDP side of a service whose HTTP side listens on <paramref name="urls"/>
    /// (the <c>urls</c> setting, ";"-separated); <paramref name="portsOnly"/> is set when only ports were given (every
    /// interface). Without either the HTTP side listens on localhost.</summary>
    public static string For(string? urls, bool portsOnly)
    {
        if (string.IsNullOrWhiteSpace(urls)) return portsOnly ? IPAddress.Any.ToString() : IPAddress.Loopback.ToString();
        IPAddress? common = null;
        foreach (string url in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var a = AddressOf(url);
            if (common is null) common = a;
            else if (!common.Equals(a)) return IPAddress.Any.ToString();
        }
        return (common ?? IPAddress.Loopback).ToString();
    }

    /// <summary>The IPv4 address one listening URL binds: loopback for localhost and ::1, the address itself for an
    /// IPv4 literal, every interface for wildcards, host names and other IPv6 addresses.</summary>
    private static IPAddress AddressOf(string url)
    {
        int scheme = url.IndexOf("://", StringComparison.Ordinal);
        string rest = scheme >= 0 ? url[(scheme + 3)..] : url;
        int slash = rest.IndexOf('/');
        if (slash >= 0) rest = rest[..slash];
        string host = rest.StartsWith('[') ? rest[..(rest.IndexOf(']') + 1)] : rest.Split(':')[0];
        if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)) return IPAddress.Loopback;
        if (!IPAddress.TryParse(host.Trim('[', ']'), out var ip)) return IPAddress.Any;
        if (IPAddress.IsLoopback(ip)) return IPAddress.Loopback;
        return ip.AddressFamily == AddressFamily.InterNetwork ? ip : IPAddress.Any;
    }
}

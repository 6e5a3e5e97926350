using System.Globalization;

namespace Engine.Networking.MatchMaking;

/// <summary>
/// A match this device created or joined: its network id, where its host is reached and how to reach it
/// through the service's rendezvous. The bearer values (the join ticket, the host's secret and token) are
/// proofs; <see cref="ToString"/> leaves them out, so logging a match info never leaks them.
/// </summary>
public sealed class MatchInfo
{
    /// <summary>The match's id on the service.</summary>
    public long NetworkId { get; init; }

    /// <summary>The host's game endpoint as seen from the internet ("ip:port", "" when unknown).</summary>
    public string HostPublicEndpoint { get; init; } = "";

    /// <summary>The host's game endpoint on its own network ("ip:port", "" when unknown).</summary>
    public string HostLocalEndpoint { get; init; } = "";

    /// <summary>The service's UDP rendezvous ("host:port"; "" when the service offers none).</summary>
    public string Rendezvous { get; init; } = "";

    /// <summary>For a joined match: the single-use ticket the client presents in its connection request.</summary>
    public string Ticket { get; init; } = "";

    /// <summary>For a joined match: how long the ticket stays valid.</summary>
    public TimeSpan TicketLifetime { get; init; }

    /// <summary>For a joined match: the service relays every session, so punching is not worth trying.</summary>
    public bool ForceRelay { get; init; }

    /// <summary>For a created match: how often the host should report itself alive.</summary>
    public TimeSpan HeartbeatInterval { get; init; }

    /// <summary>True for a match this device created (it is the host).</summary>
    public bool IsHost => HostSecret.Length > 0;

    /// <summary>The host's proof for heartbeat, drop and ticket redemption (kept by the client).</summary>
    internal string HostSecret { get; init; } = "";

    /// <summary>The host's proof toward the UDP rendezvous (never the HTTP secret, which does not travel over UDP).</summary>
    internal string HostToken { get; init; } = "";

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"match {NetworkId} host {(HostPublicEndpoint.Length > 0 ? HostPublicEndpoint : "-")} rendezvous {(Rendezvous.Length > 0 ? Rendezvous : "-")}");
}

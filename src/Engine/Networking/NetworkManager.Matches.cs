using Engine.Networking.MatchMaking;
using Engine.Networking.Transport.LiteNet;
using Engine.Networking.Transport.Rendezvous;

namespace Engine.Networking;

// Sessions of matches on the internet match list: the host of a match created through the World's match-making
// client, and a client of a match joined through it. Both run over UDP (the configured transport when it is
// LiteNetLib, a fresh one otherwise) because the service's rendezvous speaks to the game's own socket.
public partial class NetworkManager
{
    /// <summary>The match-making service: "host", "host:port" or an http(s) URL (port 443 means the secure
    /// transport). Empty until the game configures one.</summary>
    public string MatchMakingEndpoint = "";

    /// <summary>Timing of the rendezvous exchanges of match sessions (punch and relay time-outs).</summary>
    public RendezvousOptions MatchRendezvous = new();

    private MatchHostGate? matchGate;
    private RendezvousJoinTransport? matchConnector;

    /// <summary>The match this World hosts or joined while that session runs, else null.</summary>
    public MatchInfo? Match { get; private set; }

    /// <summary>For a client of a match: how it reached the host (punched or relayed), else null.</summary>
    public RendezvousJoin? MatchWay => matchConnector?.Way;

    /// <summary>The World's match-making client (made on first use).</summary>
    public MatchMakingClient MatchMaker => MatchMakingClient.Of(World);

    /// <summary>Starts the match-making client on <see cref="MatchMakingEndpoint"/>; false (logged) when it is not an endpoint.</summary>
    public bool StartMatchMaker() => MatchMaker.Start(MatchMakingEndpoint);

    /// <summary>Stops the match-making client: the matches this World hosts leave the list and pending answers are
    /// forgotten. A running session goes on; a host's new players can no longer be admitted.</summary>
    public void StopMatchMaker() => MatchMaker.Stop();

    /// <summary>Starts hosting a match this World's match-making client created: the server listens on UDP,
    /// registers at the service's rendezvous, admits only players whose join tickets the service redeems,
    /// reports its number of connections in the heartbeats, and drops the match when the host stops.</summary>
    public void StartHost(MatchInfo match)
    {
        ArgumentNullException.ThrowIfNull(match);
        if (IsNetworkActive) { World.Log.Warning("StartHost ignored: the network is already running"); return; }
        var service = MatchMaker;
        if (!match.IsHost || service.HostedInfo(match.NetworkId) is null)
        {
            World.Log.Error($"StartHost failed: this World's match-making client does not host {match}; create the match first");
            return;
        }
        if (MaxConnections < 2)
        {
            World.Log.Error($"StartHost failed: a match on the list needs room for players (maximum connections is {MaxConnections})");
            return;
        }
        var connector = new RendezvousHostTransport(MatchUdp(), match, MatchRendezvous);
        StartHost(connector);
        if (Server is not { IsActive: true } s)
        {
            connector.Dispose();
            return;
        }
        var gate = new MatchHostGate(s, service, match);
        matchGate = gate;
        Match = match;
        connector.Stopped += () =>
        {
            gate.Close();
            if (matchGate != gate) return;
            matchGate = null;
            Match = null;
        };
        World.Log.Info($"Hosting {match} on port {s.Port}");
    }

    /// <summary>Starts a client of a match this World's match-making client joined: it finds the host through the
    /// service's rendezvous (punch, then relay), presents the join ticket with the version key, and is then a
    /// client like any other; a host that cannot be reached ends as a failed connection with the reason.</summary>
    public void StartClient(MatchInfo match)
    {
        ArgumentNullException.ThrowIfNull(match);
        if (IsNetworkActive) { World.Log.Warning("StartClient ignored: the network is already running"); return; }
        if (match.Ticket.Length == 0)
        {
            World.Log.Error($"StartClient failed: {match} was not joined (there is no ticket)");
            return;
        }
        var connector = new RendezvousJoinTransport(MatchUdp(), match, MatchHostGate.RequestSuffix(match.Ticket), MatchRendezvous);
        matchConnector = connector;
        Match = match;
        var c = NewClient();
        client = c;
        c.Disconnected += _ =>
        {
            if (matchConnector != connector) return;
            matchConnector = null;
            Match = null;
        };
        OnStartClient();
        c.Connect(connector, $"match {match.NetworkId}", 0);
    }

    /// <summary>The configured transport when it is UDP, else a UDP transport with the default settings.</summary>
    private LiteNetTransport MatchUdp()
    {
        var made = TransportFactory?.Invoke();
        if (made is LiteNetTransport udp) return udp;
        if (made is not null)
        {
            World.Log.Warning($"The configured transport is {made.GetType().Name}; a match session runs over UDP");
            made.Dispose();
        }
        return new LiteNetTransport();
    }
}

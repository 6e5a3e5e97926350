using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Networking.Serialization;
using Engine.Networking.Transport;

namespace Engine.Networking.MatchMaking;

/*
Connection request of a match's player (client → host), after the version key:
  string  join ticket, as the service issued it to the player
The host asks the service to redeem the ticket and admits the player only when it does, so a private match is
reached only with its password and a ticket admits one player once.
*/

/// <summary>
/// The host side of an announced match on a running server: admits a connection only on a join ticket the
/// service redeems, keeps the size the heartbeats report equal to the server's connections, and drops the
/// match from the list when the host stops.
/// </summary>
internal sealed class MatchHostGate
{
    /// <summary>Redemptions asked of the service at once: a flood of requests with made-up tickets must not turn
    /// into a flood of calls from this host, which the service's per-address rate limit would answer by refusing
    /// its heartbeats too.</summary>
    public const int MaxRedemptionsInFlight = 8;

    private readonly NetworkServer server;
    private readonly MatchMakingClient service;
    private readonly long matchId;
    private int reportedSize = -1;
    private int redeeming;
    private bool closed;

    public MatchHostGate(NetworkServer server, MatchMakingClient service, MatchInfo match)
    {
        this.server = server;
        this.service = service;
        matchId = match.NetworkId;
        server.ConnectionApproval = Approve;
        server.Connected += _ => ReportSize();
        server.Disconnected += (_, _) => ReportSize();
        ReportSize();
    }

    /// <summary>Writes the part of a connection request the gate reads.</summary>
    public static byte[] RequestSuffix(string ticket)
    {
        var w = new NetWriter(64);
        w.WriteString(ticket);
        return w.Span.ToArray();
    }

    /// <summary>The host stopped: the match leaves the list (once).</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        if (server.ConnectionApproval == Approve) server.ConnectionApproval = null;
        if (!service.HostedMatches.Contains(matchId)) return;   // already dropped, lost, or the client stopped (which drops it)
        service.DropMatch(matchId, a =>
        {
            if (a.Success) Log.Info(Text($"Match {matchId} dropped from the list"));
            else Log.Warning(Text($"Match {matchId} could not be dropped from the list: {LogText.Escape(a.ExtendedInfo, 160)}"));
        });
    }

    private void Approve(ConnectionRequest request, NetReader afterVersionKey)
    {
        string ticket;
        try { ticket = afterVersionKey.ReadString(); }
        catch (NetReadException) { ticket = ""; }
        if (ticket.Length == 0)
        {
            Refuse(request, "This match admits players who joined it through the match list; the request carries no join ticket.");
            return;
        }
        if (closed || !service.IsStarted)
        {
            Refuse(request, "The match is no longer listed.");
            return;
        }
        if (redeeming >= MaxRedemptionsInFlight)
        {
            Refuse(request, "The host is busy checking other players' tickets; try again in a moment.");
            return;
        }
        redeeming++;
        service.RedeemTicket(matchId, ticket, a =>
        {
            redeeming--;
            if (request.State != ConnectionRequestState.Pending) return;   // the transport gave up waiting
            if (!server.IsActive || closed) Refuse(request, "The match is no longer hosted.");
            else if (!a.Success) Refuse(request, "The join ticket was refused: " + LogText.Escape(a.ExtendedInfo, 160));
            // Accepted requests whose connections are not up yet hold their seats: a burst cannot overfill the match.
            else if (server.SeatsTaken >= server.MaxConnections) Refuse(request, "The server is full.");
            else request.Accept();
        });
    }

    private void ReportSize()
    {
        if (closed) return;
        int size = Math.Max(1, server.Connections.Count);
        if (size == reportedSize) return;
        reportedSize = size;
        // At once, not at the next automatic beat: the list should show a seat taken or freed while players look.
        service.Heartbeat(matchId, size, null);
    }

    private void Refuse(ConnectionRequest request, string reason)
    {
        request.Reject(reason);
        Log.Info($"Match {matchId.ToString(CultureInfo.InvariantCulture)} refused {request.RemoteAddress}: {reason}");
    }

    private static string Text(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}

namespace Lobby.Api.Contracts;

/// <summary>Answer to a successful join: the ticket the host will redeem, and where to find the host.</summary>
internal sealed record JoinMatchResponse(
    long MatchId,
    string Ticket,
    double TicketSeconds,
    string HostPublicEndpoint,
    string HostLocalEndpoint,
    string Rendezvous,
    bool ForceRelay);

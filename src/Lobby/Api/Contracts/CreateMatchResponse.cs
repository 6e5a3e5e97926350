namespace Lobby.Api.Contracts;

/// <summary>Answer to POST /matches. The secret and the token are shown once and stored only as hashes.</summary>
internal sealed record CreateMatchResponse(long MatchId, string HostSecret, string HostToken, string Rendezvous, double HeartbeatSeconds);

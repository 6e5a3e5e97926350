namespace Lobby.Storage;

/// <summary>A live (issued, not redeemed, not expired) join ticket.</summary>
internal sealed record TicketInfo(long MatchId, DateTimeOffset ExpiresAt);

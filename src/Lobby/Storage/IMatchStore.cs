namespace Lobby.Storage;

/// <summary>
/// Where matches and join tickets live. Every time decision takes the caller's <c>now</c>, so expiry follows
/// the service's clock. A match is live while <c>now</c> is before its expiry; a dropped or expired match
/// answers as unknown everywhere. Reservations and redemptions are atomic: concurrent joins never overfill
/// a match, and a ticket is redeemed at most once.
/// </summary>
internal interface IMatchStore
{
    /// <summary>Stores a new match and answers its id (ids grow, so a higher id is a newer match).</summary>
    Task<long> CreateAsync(NewMatch match, DateTimeOffset now);

    /// <summary>The live match, or null.</summary>
    Task<MatchRecord?> GetAsync(long id, DateTimeOffset now);

    /// <summary>A page of advertised live matches, newest first.</summary>
    Task<MatchPage> ListAsync(MatchQuery query, DateTimeOffset now);

    /// <summary>Holds a slot for a new ticket when the match is live and current size plus pending tickets
    /// leaves room.</summary>
    Task<JoinReservation> ReserveAsync(long id, string ticketHash, DateTimeOffset ticketExpiresAt, DateTimeOffset now);

    /// <summary>Sets the host-reported size and pushes the expiry out; false when the match is not live.</summary>
    Task<bool> HeartbeatAsync(long id, int currentSize, DateTimeOffset expiresAt, DateTimeOffset now);

    /// <summary>Removes a match; false when it was not there.</summary>
    Task<bool> DropAsync(long id);

    /// <summary>The live ticket with this hash, or null.</summary>
    Task<TicketInfo?> FindTicketAsync(string ticketHash, DateTimeOffset now);

    /// <summary>Consumes a ticket of the match: its slot becomes a player (current size + 1).</summary>
    Task<TicketRedemption> RedeemAsync(long matchId, string ticketHash, DateTimeOffset now);

    /// <summary>Forgets expired matches and tickets (expiry already holds without it; this frees the memory).</summary>
    Task PurgeAsync(DateTimeOffset now);
}

namespace Lobby.Storage;

/// <summary>Outcome of a host redeeming a join ticket.</summary>
internal enum TicketRedemption
{
    Redeemed,
    /// <summary>Never issued, or already redeemed.</summary>
    Unknown,
    Expired,
    /// <summary>Issued for another match; left untouched for its own host.</summary>
    OtherMatch,
}

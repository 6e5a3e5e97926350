namespace Lobby.Storage;

/// <summary>A live match as stored. <see cref="CurrentSize"/> is what the host last reported (plus joins it
/// redeemed since); <see cref="PendingJoins"/> counts tickets issued and neither redeemed nor expired.</summary>
internal sealed record MatchRecord(
    long Id,
    string Name,
    int MaxSize,
    int CurrentSize,
    int PendingJoins,
    bool Advertised,
    string? PasswordHash,
    string HostSecretHash,
    string HostTokenHash,
    string HostPublicEndpoint,
    string HostLocalEndpoint,
    string Rendezvous,
    DateTimeOffset ExpiresAt)
{
    /// <summary>A password is needed to join.</summary>
    public bool IsPrivate => PasswordHash is not null;
}

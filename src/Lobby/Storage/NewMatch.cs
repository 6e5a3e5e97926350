namespace Lobby.Storage;

/// <summary>A match as its host announces it, ready to be stored (secrets already hashed).</summary>
internal sealed record NewMatch(
    string Name,
    int MaxSize,
    bool Advertised,
    string? PasswordHash,
    string HostSecretHash,
    string HostTokenHash,
    string HostPublicEndpoint,
    string HostLocalEndpoint,
    string Rendezvous,
    DateTimeOffset ExpiresAt);

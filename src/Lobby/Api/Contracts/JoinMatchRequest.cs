namespace Lobby.Api.Contracts;

/// <summary>Body of POST /matches/{id}/join (may be absent for a public match).</summary>
internal sealed class JoinMatchRequest
{
    public string? Password { get; set; }
}

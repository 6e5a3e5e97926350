/*
 * Holds the host's input as sent; MatchEndpoints.Create validates it, and leaving out advertise
 * means the match is advertised.
 */
namespace Lobby.Api.Contracts;

/// <summary>Body of POST /matches.</summary>
internal sealed class CreateMatchRequest
{
    public string? Name { get; set; }
    public int Size { get; set; }
    public bool Advertise { get; set; } = true;
    public string? Password { get; set; }
    public string? PublicEndpoint { get; set; }
    public string? LocalEndpoint { get; set; }
}

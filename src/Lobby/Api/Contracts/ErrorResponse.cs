namespace Lobby.Api.Contracts;

/// <summary>Body of every refusal: a stable code for programs and a reason for people.</summary>
internal sealed record ErrorResponse(string Error, string Reason);

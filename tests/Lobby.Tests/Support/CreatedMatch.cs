namespace Lobby.Tests.Support;

/// <summary>What a host learns when it announces a match.</summary>
public sealed record CreatedMatch(long Id, string Secret, string Token, string Rendezvous);

namespace Lobby.Storage;

/// <summary>What the list shows of a match: never a password, secret or endpoint. The current size counts the
/// slots held by outstanding join tickets, so a client never sees a free slot that a ticket holds.</summary>
internal sealed record MatchSummary(long Id, string Name, int CurrentSize, int MaxSize, bool IsPrivate);

namespace Lobby.Api.Contracts;

/// <summary>One entry of the match list.</summary>
internal sealed record MatchSummaryResponse(long Id, string Name, int CurrentSize, int MaxSize, bool Private);

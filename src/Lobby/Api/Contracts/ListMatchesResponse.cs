namespace Lobby.Api.Contracts;

/// <summary>Answer to GET /matches.</summary>
internal sealed record ListMatchesResponse(IReadOnlyList<MatchSummaryResponse> Matches, int Page, int PageSize, bool More);

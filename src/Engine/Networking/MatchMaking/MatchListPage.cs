namespace Engine.Networking.MatchMaking;

/// <summary>One page of the match list, newest match first; <see cref="More"/> says whether a later page has any.</summary>
public sealed record MatchListPage(IReadOnlyList<MatchSummary> Matches, int Page, int PageSize, bool More);

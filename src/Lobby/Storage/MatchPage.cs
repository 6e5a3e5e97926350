namespace Lobby.Storage;

/// <summary>A page of the list, newest match first; <see cref="More"/> says whether a later page has any.</summary>
internal sealed record MatchPage(IReadOnlyList<MatchSummary> Matches, bool More);

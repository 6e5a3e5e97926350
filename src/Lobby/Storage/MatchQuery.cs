namespace Lobby.Storage;

/// <summary>One page of the list: matches whose folded name contains <see cref="NameFilter"/> (already
/// folded with <see cref="MatchNames.Fold"/>; empty matches all), private ones only when asked for.</summary>
internal sealed record MatchQuery(int Page, int PageSize, string NameFilter, bool IncludePrivate);

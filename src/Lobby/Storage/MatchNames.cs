namespace Lobby.Storage;

/// <summary>The one folding of names that stores and filters share, so "Deadacre" and "deadACRE" meet.</summary>
internal static class MatchNames
{
    /// <summary>The case-folded form of a name or filter.</summary>
    public static string Fold(string text) => text.ToLowerInvariant();
}

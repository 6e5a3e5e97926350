namespace Engine.Networking.MatchMaking;

/// <summary>
/// The answer to a match-making request, raised on the World's main thread: whether it succeeded, a text
/// that says why not (empty on success), and the result (default when it failed).
/// </summary>
public readonly record struct MatchAnswer<T>(bool Success, string ExtendedInfo, T? Result)
{
    /// <summary>A successful answer.</summary>
    public static MatchAnswer<T> Ok(T result) => new(true, "", result);

    /// <summary>A failed answer with its reason.</summary>
    public static MatchAnswer<T> Failed(string reason) => new(false, reason, default);
}

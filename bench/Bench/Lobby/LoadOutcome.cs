namespace Bench.Lobby;

/// <summary>How the service answered one request of a load phase.</summary>
internal enum LoadOutcome
{
    /// <summary>It did what was asked.</summary>
    Served,

    /// <summary>It gave a documented refusal (a join of a full match: 409 "full"): a correct answer, not a failure.</summary>
    Refused,

    /// <summary>An error, an unexpected status or no answer.</summary>
    Failed,
}

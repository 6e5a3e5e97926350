namespace Desktop;

/// <summary>The rule for a match name given on the command line: what the room list shows other players.</summary>
public static class MatchNames
{
    /// <summary>Longest name, in characters.</summary>
    public const int MaxLength = 40;

    /// <summary>Null when <paramref name="name"/> may name a match, else why not.</summary>
    public static string? Check(string name)
    {
        var trimmed = name.Trim();
        if (trimmed.Length is 0 or > MaxLength) return $"--name takes 1 to {MaxLength} characters.";
        foreach (char c in trimmed)
            if (char.IsControl(c)) return "--name cannot hold control characters.";
        return null;
    }
}

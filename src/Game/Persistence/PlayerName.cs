using System.Text;

namespace Game.Persistence;

/// <summary>
/// The one rule for a player's name, kept where the save keys are made because the name is part of them: at
/// entry a name is 1 to 24 characters after trimming and holds none of "^", "|", ",", "_", "&lt;", "&gt;" nor
/// control characters (they separate the save text, the item and player texts and the save key, or start
/// markup). The character screens show <see cref="Check"/>'s message; the server and both ends of the save key
/// use <see cref="Clean"/>, so a name that passes the check keys the same record on every peer.
/// </summary>
public static class PlayerName
{
    /// <summary>Longest name, in characters.</summary>
    public const int MaxLength = 24;

    /// <summary>Shown when a name is empty or too long.</summary>
    public const string LengthMessage = "A name has 1 to 24 characters.";

    /// <summary>Shown when a name holds a character it cannot have.</summary>
    public const string CharacterMessage = "A name cannot hold ^ | , _ < > or control characters.";

    /// <summary>Null when <paramref name="name"/> may be a character's name, else the message that says why not.</summary>
    public static string? Check(string? name)
    {
        var trimmed = (name ?? "").Trim();
        if (trimmed.Length is 0 or > MaxLength) return LengthMessage;
        foreach (char c in trimmed)
            if (IsRefused(c)) return CharacterMessage;
        return null;
    }

    /// <summary>The name as the server keeps it and the save keys use it: markup tags taken out whole, refused
    /// characters dropped, trimmed and cut to <see cref="MaxLength"/>. A name that passes <see cref="Check"/>
    /// comes out trimmed and otherwise unchanged; one that does not may come out empty.</summary>
    public static string Clean(string? name) => Strip(name, MaxLength);

    /// <summary>The filter of <see cref="Clean"/> with another length: for the other texts peers name themselves
    /// with (a team, a character key) that share the same separators.</summary>
    public static string Strip(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(Math.Min(text.Length, maxLength + 8));
        bool inTag = false;
        foreach (char c in text)
        {
            if (c == '<') { inTag = true; continue; }
            if (inTag) { if (c == '>') inTag = false; continue; }
            if (IsRefused(c)) continue;
            if (sb.Length == 0 && char.IsWhiteSpace(c)) continue;
            sb.Append(c);
            // Room for trailing spaces the trim takes off; a flood of text stops here.
            if (sb.Length >= maxLength * 2) break;
        }
        var s = sb.ToString().TrimEnd();
        return s.Length > maxLength ? s[..maxLength].TrimEnd() : s;
    }

    /// <summary>True for a character no name may hold.</summary>
    public static bool IsRefused(char c) => c is '^' or '|' or ',' or '_' or '<' or '>' || char.IsControl(c);
}

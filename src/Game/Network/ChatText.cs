using System.Text;

namespace Game.Network;

/// <summary>The chat line's form: the sender's name in yellow, then the text. The server rebuilds every line it
/// relays from the sender's own name and the cleaned text, so no peer can speak for another or inject markup.</summary>
public static class ChatText
{
    /// <summary>Opens the name part of a line.</summary>
    public const string NamePrefix = "<color=yellow>";
    /// <summary>Closes the name part of a line.</summary>
    public const string NameSuffix = " : </color>";

    /// <summary>A chat line: the name in yellow, " : ", the text.</summary>
    public static string Line(string name, string text) => NamePrefix + name + NameSuffix + text;

    /// <summary>The text part of a line as a client sent it: what follows the name part when the line has one,
    /// else the whole line.</summary>
    public static string TextOf(string line)
    {
        if (!line.StartsWith(NamePrefix, StringComparison.Ordinal)) return line;
        int end = line.IndexOf(NameSuffix, NamePrefix.Length, StringComparison.Ordinal);
        return end < 0 ? line : line[(end + NameSuffix.Length)..];
    }

    /// <summary>The text without markup tags ("&lt;...&gt;") and control characters (line breaks would fake
    /// lines of other players), trimmed and cut to <paramref name="maxLength"/> characters.</summary>
    public static string CleanText(string text, int maxLength)
    {
        var sb = new StringBuilder(Math.Min(text.Length, maxLength));
        int depth = 0;
        foreach (char c in text)
        {
            if (c == '<') { depth++; continue; }
            if (depth > 0) { if (c == '>') depth--; continue; }
            if (c == '>' || char.IsControl(c)) continue;
            if (sb.Length == maxLength) break;
            sb.Append(c);
        }
        return sb.ToString().Trim();
    }
}

using System.Text;

namespace Engine.Diagnostics;

/// <summary>Makes text that came from outside (a peer, a file, a command line) safe to put in a log line: control
/// characters are written as escapes, so nobody can start a forged line, and long texts are cut.</summary>
public static class LogText
{
    /// <summary>Longest piece of outside text a log line carries by default.</summary>
    public const int DefaultMax = 64;

    /// <summary>The text with control and format characters escaped ("\n", "\u202E") and cut after <paramref name="max"/>
    /// characters, the cut marked with the full length. Null reads as the empty string.</summary>
    public static string Escape(string? text, int max = DefaultMax)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (max < 1) max = 1;
        bool clean = text.Length <= max;
        if (clean)
            foreach (char c in text)
                if (NeedsEscape(c)) { clean = false; break; }
        if (clean) return text;

        var sb = new StringBuilder(Math.Min(text.Length, max) + 24);
        int n = Math.Min(text.Length, max);
        for (int i = 0; i < n; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\\': sb.Append("\\\\"); break;
                default:
                    if (NeedsEscape(c)) sb.Append("\\u").Append(((int)c).ToString("X4"));
                    else sb.Append(c);
                    break;
            }
        }
        if (text.Length > max) sb.Append("…(").Append(text.Length).Append(" chars)");
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || char.IsSurrogate(c) || c == '\\'
        || System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator;
}

using System.Text;

namespace Game.Network;

/// <summary>Cleans names and team texts that peers send: they end up inside "^", "|" and "," separated records
/// and in texts shown with colour markup, so separators, markup tags and control characters are removed.</summary>
public static class PlayerText
{
    /// <summary>The text without separators, markup tags ("&lt;...&gt;") and control characters.</summary>
    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length);
        bool inTag = false;
        foreach (char c in text)
        {
            if (c == '<') { inTag = true; continue; }
            if (inTag) { if (c == '>') inTag = false; continue; }
            if (c is '^' or '|' or ',' or '>' || char.IsControl(c)) continue;
            sb.Append(c);
        }
        return sb.ToString().Trim();
    }
}

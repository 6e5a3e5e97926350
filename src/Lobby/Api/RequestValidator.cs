using System.Globalization;
using System.Net;
using System.Text;

namespace Lobby.Api;

/// <summary>The input rules of the API. Each check answers null when the value is fine, else the reason
/// the client gets back.</summary>
internal static class RequestValidator
{
    /// <summary>Checks a match name: present, within the limit after trimming, plain text (see <see cref="Text"/>).</summary>
    public static string? Name(string? name, int maxLength)
    {
        if (string.IsNullOrWhiteSpace(name)) return "name is missing";
        string trimmed = name.Trim();
        if (trimmed.Length > maxLength) return $"name is longer than {maxLength} characters";
        return Text(trimmed, "name");
    }

    /// <summary>Checks a name filter: within the length limit, plain text (empty is fine).</summary>
    public static string? Filter(string filter, int maxLength)
    {
        if (filter.Length > maxLength) return $"filter is longer than {maxLength} characters";
        return Text(filter, "filter");
    }

    /// <summary>Most combining marks one character may carry: accents stack two deep in real names, never more.</summary>
    public const int MaxCombiningMarks = 2;

    /// <summary>
    /// Refuses what would let a listed name look like something else or spill over the list: control characters,
    /// format characters (right-to-left override, zero-width space, byte-order mark), line and paragraph separators,
    /// broken surrogate pairs, and more than <see cref="MaxCombiningMarks"/> combining marks in a row.
    /// </summary>
    public static string? Text(string text, string field)
    {
        int marks = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (!Rune.TryGetRuneAt(text, i, out var rune)) return $"{field} is not valid text";
            if (!rune.IsBmp) i++;   // the pair's second half
            switch (Rune.GetUnicodeCategory(rune))
            {
                case UnicodeCategory.Control: return $"{field} contains control characters";
                case UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator:
                    return $"{field} contains invisible formatting characters";
                case UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark:
                    if (++marks > MaxCombiningMarks) return $"{field} stacks more than {MaxCombiningMarks} combining marks on one character";
                    break;
                default:
                    marks = 0;
                    break;
            }
        }
        return null;
    }

    public static string? Size(int size, int min, int max) =>
        size < min || size > max ? $"size must be between {min} and {max}" : null;

    public static string? Password(string? password, int maxLength) =>
        password is not null && password.Length > maxLength ? $"password is longer than {maxLength} characters" : null;

    /// <summary>Checks an optional "address:port" (IPv4 or bracketed IPv6, no host names) and answers it in
    /// its normal form.</summary>
    public static string? Endpoint(string? text, string field, out string normal)
    {
        normal = "";
        if (string.IsNullOrEmpty(text)) return null;
        if (text.Length > 64 || !IPEndPoint.TryParse(text, out var ep) || ep.Port == 0 || !HasPort(text))
            return $"{field} must be an IP address and port, such as 203.0.113.7:7777";
        normal = ep.ToString();
        return null;
    }

    /// <summary>Reads an optional whole number from the query string.</summary>
    public static string? QueryInt(IQueryCollection query, string key, int fallback, int min, int max, out int value)
    {
        value = fallback;
        if (!query.TryGetValue(key, out var raw) || raw.Count == 0 || string.IsNullOrEmpty(raw[0])) return null;
        if (raw.Count > 1) return $"{key} is given more than once";
        if (!int.TryParse(raw[0], NumberStyles.None, CultureInfo.InvariantCulture, out value) || value < min || value > max)
            return $"{key} must be a whole number between {min} and {max}";
        return null;
    }

    /// <summary>Reads an optional true/false flag from the query string.</summary>
    public static string? QueryBool(IQueryCollection query, string key, bool fallback, out bool value)
    {
        value = fallback;
        if (!query.TryGetValue(key, out var raw) || raw.Count == 0 || string.IsNullOrEmpty(raw[0])) return null;
        if (raw.Count > 1 || !bool.TryParse(raw[0], out value)) return $"{key} must be true or false";
        return null;
    }

    private static bool HasPort(string text)
    {
        int colon = text.LastIndexOf(':');
        return colon > 0 && colon > text.LastIndexOf(']');
    }
}

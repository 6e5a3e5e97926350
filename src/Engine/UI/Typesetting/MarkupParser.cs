using Engine.Mathematics;

namespace Engine.UI.Typesetting;

/// <summary>
/// Reads colour markup: <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=name&gt;</c> (the value may be quoted)
/// and <c>&lt;/color&gt;</c>, nested. Anything that is not a well-formed, matched tag with a colour that parses
/// is shown as the plain characters it is written with, so a malformed text never breaks. Text between
/// <c>&lt;noparse&gt;</c> and <c>&lt;/noparse&gt;</c> is shown as written: <see cref="Escape"/> uses it so that text
/// typed by players (names, chat) can be put into a coloured line without its own tags taking effect.
/// The buffers are kept between calls; parsing runs only when a text changes.
/// </summary>
public sealed class MarkupParser
{
    private enum TagKind { Literal, Open, Close, Hidden }

    private record struct Tag(int Start, int Length, TagKind Kind, Color Color);

    private readonly List<Tag> tags = new();
    private readonly List<int> openStack = new();
    private readonly List<Color> colorStack = new();

    /// <summary>Writes the characters to display into <paramref name="visible"/> and their colours into
    /// <paramref name="spans"/> (which cover every displayed character, in order).</summary>
    public void Parse(string source, bool richText, List<char> visible, List<ColorSpan> spans)
    {
        visible.Clear();
        spans.Clear();
        if (!richText || source.IndexOf('<') < 0)
        {
            AddRange(visible, source, 0, source.Length);
            if (source.Length > 0) spans.Add(new ColorSpan(0, source.Length, null));
            return;
        }

        FindTags(source);
        int spanStart = 0;
        Color? current = null;
        int at = 0;
        for (int t = 0; t < tags.Count; t++)
        {
            var tag = tags[t];
            if (tag.Kind == TagKind.Literal) continue;
            AddRange(visible, source, at, tag.Start - at);
            at = tag.Start + tag.Length;
            if (tag.Kind == TagKind.Hidden) continue;
            if (tag.Kind == TagKind.Open) colorStack.Add(tag.Color);
            else colorStack.RemoveAt(colorStack.Count - 1);
            Color? next = colorStack.Count > 0 ? colorStack[^1] : null;
            if (next == current) continue;
            if (visible.Count > spanStart) spans.Add(new ColorSpan(spanStart, visible.Count - spanStart, current));
            spanStart = visible.Count;
            current = next;
        }
        AddRange(visible, source, at, source.Length - at);
        if (visible.Count > spanStart) spans.Add(new ColorSpan(spanStart, visible.Count - spanStart, current));
        colorStack.Clear();
    }

    /// <summary>Finds the tags and pairs them; opens without a close and closes without an open become literal.</summary>
    private void FindTags(string s)
    {
        tags.Clear();
        openStack.Clear();
        int i = 0;
        while ((i = s.IndexOf('<', i)) >= 0)
        {
            int end = s.IndexOf('>', i + 1);
            if (end < 0) break;
            int inner = s.IndexOf('<', i + 1, end - i - 1);
            if (inner >= 0)
            {
                i = inner; // "<a<color=red>": only the later '<' can start a tag
                continue;
            }
            var body = s.AsSpan(i + 1, end - i - 1);
            if (body.Equals("noparse", StringComparison.OrdinalIgnoreCase))
            {
                int close = s.IndexOf(NoParseClose, end + 1, StringComparison.OrdinalIgnoreCase);
                if (close >= 0)
                {
                    tags.Add(new Tag(i, end - i + 1, TagKind.Hidden, default));
                    tags.Add(new Tag(close, NoParseClose.Length, TagKind.Hidden, default));
                    i = close + NoParseClose.Length;
                    continue;
                }
            }
            else if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
            {
                if (openStack.Count > 0)
                {
                    openStack.RemoveAt(openStack.Count - 1);
                    tags.Add(new Tag(i, end - i + 1, TagKind.Close, default));
                }
            }
            else if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColor(body[6..], out var color))
            {
                openStack.Add(tags.Count);
                tags.Add(new Tag(i, end - i + 1, TagKind.Open, color));
            }
            i = end + 1;
        }
        foreach (int open in openStack) tags[open] = tags[open] with { Kind = TagKind.Literal };
        openStack.Clear();
    }

    private const string NoParseOpen = "<noparse>";
    private const string NoParseClose = "</noparse>";

    /// <summary>The text made inert: shown exactly as written inside a marked-up line (every '&lt;' is wrapped so
    /// no tag in it can open, close or colour anything).</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('<') < 0) return text ?? "";
        return text.Replace("<", NoParseOpen + "<" + NoParseClose, StringComparison.Ordinal);
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        value = value.Trim();
        if (value.Length >= 2 && (value[0] == '\'' || value[0] == '"') && value[^1] == value[0]) value = value[1..^1];
        color = default;
        return value.Length > 0 && Color.TryParse(value.ToString(), out color);
    }

    private static void AddRange(List<char> list, string s, int start, int length)
    {
        for (int i = 0; i < length; i++) list.Add(s[start + i]);
    }
}

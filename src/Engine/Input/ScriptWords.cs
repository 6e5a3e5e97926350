using System.Text;

namespace Engine.Input;

/// <summary>
/// Splits a line of a script or a console command into words: runs of text between spaces or tabs, or quoted
/// text ("…") with the escapes \" (a quote), \\ (a backslash) and \n (a line break). Any other escape, a quote
/// left open, or text glued to a closing quote is an error.
/// </summary>
public static class ScriptWords
{
    /// <summary>One word and whether it was quoted.</summary>
    public readonly record struct Word(string Text, bool Quoted);

    /// <summary>The words of <paramref name="line"/>, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static List<Word>? Split(string line, out string? error)
    {
        var words = new List<Word>();
        error = null;
        int i = 0;
        while (true)
        {
            while (i < line.Length && line[i] is ' ' or '\t') i++;
            if (i >= line.Length) return words;
            if (line[i] != '"')
            {
                int start = i;
                while (i < line.Length && line[i] is not (' ' or '\t')) i++;
                string bare = line[start..i];
                if (bare.Contains('"')) { error = $"a quote inside '{bare}': put quoted text in a word of its own"; return null; }
                words.Add(new Word(bare, false));
                continue;
            }
            if (Quoted(line, ref i, out error) is not { } text) return null;
            words.Add(new Word(text, true));
        }
    }

    // Reads "…" from line[i] (the opening quote); leaves i after the closing one.
    private static string? Quoted(string line, ref int i, out string? error)
    {
        var sb = new StringBuilder();
        for (i++; i < line.Length; i++)
        {
            char c = line[i];
            if (c == '"')
            {
                i++;
                if (i < line.Length && line[i] is not (' ' or '\t')) { error = "text right after a closing quote: leave a space"; return null; }
                error = null;
                return sb.ToString();
            }
            if (c != '\\') { sb.Append(c); continue; }
            if (++i >= line.Length) break;
            switch (line[i])
            {
                case '"': sb.Append('"'); break;
                case '\\': sb.Append('\\'); break;
                case 'n': sb.Append('\n'); break;
                default: error = $"unknown escape \\{line[i]} in quoted text: use \\\", \\\\ or \\n"; return null;
            }
        }
        error = "quoted text is not closed: end it with \"";
        return null;
    }
}

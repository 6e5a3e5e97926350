namespace Engine.Input;

/// <summary>
/// A script of timed input: one action per line, <c>AT VERB …</c> with AT in seconds of the script's clock, or a
/// <c>wait</c> line that holds the clock, or a <c># comment</c>. Parsed whole before the run starts, so every
/// malformed line is reported at once with its line number and nothing runs. The format is in the README
/// ("Scripted play and state").
/// </summary>
public sealed class InputScript
{
    /// <summary>Real seconds a <c>wait</c> line allows when it names none.</summary>
    public const double DefaultWaitSeconds = 60;

    private InputScript(string source, List<ScriptLine> lines, List<string> errors)
    {
        Source = source;
        Lines = lines;
        Errors = errors;
    }

    /// <summary>The file name (or "script") the messages name.</summary>
    public string Source { get; }

    /// <summary>The actions in file order (comments and blank lines left out).</summary>
    public IReadOnlyList<ScriptLine> Lines { get; }

    /// <summary>Every problem found, "SOURCE line N: what is wrong"; empty when the script can run.</summary>
    public IReadOnlyList<string> Errors { get; }

    /// <summary>Reads and parses a script file; a file that cannot be read gives one error.</summary>
    public static InputScript Load(string path)
    {
        string name = Path.GetFileName(path);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new InputScript(name, [], [$"the input script {path} cannot be read: {e.Message}"]);
        }
        return Parse(text, name);
    }

    /// <summary>Parses script text.</summary>
    public static InputScript Parse(string text, string source = "script")
    {
        var lines = new List<ScriptLine>();
        var errors = new List<string>();
        var presses = new ScriptPresses();
        double time = 0;
        int number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            string trimmed = raw.TrimEnd('\r').Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            string? problem;
            var line = ScriptWords.Split(trimmed, out problem) is { } words ? ScriptParser.Line(words, number, time, out problem) : null;
            if (line is not null && line.Time < time) problem = $"time {Show(line.Time)} comes after {Show(time)}: times never decrease";
            if (line is not null && problem is null) problem = presses.Check(line);
            if (problem is not null)
            {
                errors.Add($"{source} line {number}: {problem}");
                continue;
            }
            time = line!.Time;
            lines.Add(line);
        }
        return new InputScript(source, lines, errors);
    }

    internal static string Show(double seconds) => seconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}

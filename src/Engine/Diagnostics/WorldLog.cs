using Engine.Core;

namespace Engine.Diagnostics;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>One captured log line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, int Frame);

/// <summary>
/// A World's diagnostic log. Lines go to the process log (console and rolling file, tagged with the World's
/// name) and, when <see cref="Capture"/> is on, into a bounded in-memory list that tests read.
/// </summary>
public sealed class WorldLog(World world)
{
    private readonly List<LogEntry> entries = new();

    /// <summary>Keep lines in memory (tests). At most <see cref="CaptureLimit"/> are kept, oldest dropped.</summary>
    public bool Capture { get; set; }

    public int CaptureLimit { get; set; } = 10_000;

    /// <summary>The captured lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>Raised for every line (after capture).</summary>
    public event Action<LogEntry>? Written;

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, world.Clock.FrameCount);
        if (Capture)
        {
            if (entries.Count >= CaptureLimit) entries.RemoveAt(0);
            entries.Add(entry);
        }
        ProcessLog.Write(level, world.Name, message);
        Written?.Invoke(entry);
    }

    /// <summary>True when a captured line contains the text (at the given level or any).</summary>
    public bool Contains(string text, LogLevel? level = null)
    {
        foreach (var e in entries)
            if ((level is null || e.Level == level) && e.Message.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public void ClearCaptured() => entries.Clear();
}

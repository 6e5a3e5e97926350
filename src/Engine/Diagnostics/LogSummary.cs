using System.Globalization;

namespace Engine.Diagnostics;

/// <summary>
/// Keeps one source's repeated log lines from filling the log: of each kind, the first line in a window (one second
/// by default) is written, the rest of that window are only counted, and one summary line says how many there were
/// once the window is over. A peer that makes the server refuse two million commands then costs two lines a second,
/// not two million.
/// </summary>
public sealed class LogSummary(string source, double window = 1.0)
{
    private sealed class Kind(string name)
    {
        public readonly string Name = name;
        public double Start = double.NegativeInfinity;
        public int Suppressed;
        public LogLevel Level;
    }

    private readonly List<Kind> kinds = new(4);
    private int pending;

    /// <summary>Lines counted and not written so far (over every kind).</summary>
    public long SuppressedTotal { get; private set; }

    /// <summary>Writes <paramref name="line"/> to <paramref name="log"/> unless a line of the same kind was written
    /// less than a window ago, in which case it is only counted. <paramref name="line"/> is made only when written.</summary>
    public void Write<TState>(WorldLog log, LogLevel level, string kind, double now, TState state, Func<TState, string> line)
    {
        var k = Find(kind);
        if (now - k.Start < window)
        {
            if (k.Suppressed++ == 0) pending++;
            k.Level = level;
            SuppressedTotal++;
            return;
        }
        Close(log, k);
        k.Start = now;
        log.Write(level, line(state));
    }

    /// <summary>Writes <paramref name="line"/> as <see cref="Write{TState}"/> does, for a line that is cheap to make.</summary>
    public void Write(WorldLog log, LogLevel level, string kind, double now, string line) =>
        Write(log, level, kind, now, line, static l => l);

    /// <summary>Writes the summary of every window that is over; call it once a frame.</summary>
    public void Flush(WorldLog log, double now)
    {
        if (pending == 0) return;
        foreach (var k in kinds)
            if (k.Suppressed > 0 && now - k.Start >= window) Close(log, k);
    }

    /// <summary>Writes what is still counted, whatever the time (the source goes away).</summary>
    public void FlushAll(WorldLog log)
    {
        if (pending == 0) return;
        foreach (var k in kinds) Close(log, k);
    }

    private void Close(WorldLog log, Kind k)
    {
        if (k.Suppressed == 0) return;
        log.Write(k.Level, string.Create(CultureInfo.InvariantCulture,
            $"{source}: {k.Suppressed} more '{k.Name}' line{(k.Suppressed == 1 ? "" : "s")} in {window:0.#} s, not written"));
        k.Suppressed = 0;
        pending--;
    }

    private Kind Find(string name)
    {
        foreach (var k in kinds)
            if (string.Equals(k.Name, name, StringComparison.Ordinal)) return k;
        var made = new Kind(name);
        kinds.Add(made);
        return made;
    }
}

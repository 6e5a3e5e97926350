using System.Collections.Concurrent;

namespace Desktop;

/// <summary>Lines typed on standard input, read on a thread of their own so the host's frame never waits for them;
/// the frame takes what has arrived. The end of the input (a host started without a terminal) just stops the reading.</summary>
public sealed class StdinLines
{
    /// <summary>Longest line taken; the rest of a longer one is dropped.</summary>
    public const int MaxLength = 500;

    private readonly ConcurrentQueue<string> lines = new();

    /// <summary>Starts reading <paramref name="input"/>.</summary>
    public StdinLines(TextReader input)
    {
        var thread = new Thread(() => Read(input)) { IsBackground = true, Name = "stdin" };
        thread.Start();
    }

    /// <summary>The next line that arrived, or null.</summary>
    public string? Next() => lines.TryDequeue(out var line) ? line : null;

    private void Read(TextReader input)
    {
        try
        {
            while (input.ReadLine() is { } line)
                lines.Enqueue(line.Length > MaxLength ? line[..MaxLength] : line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }
}

using Engine.Core;

namespace Game.Console;

/// <summary>What the console has shown (commands and answers), newest last; the in-game console draws it.
/// One log per World.</summary>
public static class ConsoleLog
{
    /// <summary>How many lines are kept.</summary>
    public const int Capacity = 200;

    private sealed class State { public readonly List<string> Lines = new(Capacity + 1); }

    /// <summary>Adds a text; each of its lines becomes a line of the log.</summary>
    public static void Add(string text)
    {
        var lines = World.Current.State<State>().Lines;
        foreach (var line in text.Split('\n'))
        {
            lines.Add(line);
            if (lines.Count > Capacity) lines.RemoveAt(0);
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public static IReadOnlyList<string> Lines => World.Current.State<State>().Lines;
}

using System.Diagnostics;

namespace Engine.Input;

/// <summary>What a script player needs from the program around it. A hook left null means the run cannot do
/// that: a script that uses it is refused before it starts (a headless run has no screenshot).</summary>
public sealed class ScriptHooks
{
    private static readonly Stopwatch since = Stopwatch.StartNew();

    /// <summary>Whether the local player's character exists (<c>wait player</c>).</summary>
    public Func<bool>? PlayerExists { get; init; }

    /// <summary>Runs a console command (<c>console</c>); it reports its own answer and failures.</summary>
    public Action<string>? Console { get; init; }

    /// <summary>Writes the state snapshot to a full path (<c>state</c>).</summary>
    public Action<string>? State { get; init; }

    /// <summary>Saves a picture of this frame to a full path once it is drawn (<c>screenshot</c>).</summary>
    public Action<string>? Screenshot { get; init; }

    /// <summary>Real seconds from any fixed start; bounds the waits.</summary>
    public Func<double> RealSeconds { get; init; } = () => since.Elapsed.TotalSeconds;
}

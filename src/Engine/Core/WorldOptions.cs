using Engine.Storage;

namespace Engine.Core;

/// <summary>How a World is made.</summary>
public sealed class WorldOptions
{
    /// <summary>A name for logs (for example "host" or "client-1").</summary>
    public string Name { get; init; } = "world";

    /// <summary>Seed of the World's random numbers; the same seed gives the same sequence.</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>The preferences store; an in-memory one when not given.</summary>
    public IPreferenceStore? Preferences { get; init; }

    /// <summary>The application version string (the network version key).</summary>
    public string Version { get; init; } = "0.1.0";

    /// <summary>True when the World runs without a window (dedicated hosts, tests, benchmarks).</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Where the running profile keeps its files; empty for none (tests).</summary>
    public string DataPath { get; init; } = "";
}

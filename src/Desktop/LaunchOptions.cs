/*
 * Carries one parsed command line, as init-only values, to readers such as GameStart; a null
 * option was not given, so the reader chooses what to use instead.
 */
namespace Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string Profile { get; init; } = "default";
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public string LogLevel { get; init; } = "info";
    public string? Scene { get; init; }
    public string? Screenshot { get; init; }
    public bool Host { get; init; }
    public string? Connect { get; init; }
    public bool Solo { get; init; }
    /// <summary>
    /// Null leaves the session's port alone; GameStart.Refuse turns away numbers outside 1..65535.
    /// </summary>
    public int? Port { get; init; }
    public string? Level { get; init; }
    public string? Lobby { get; init; }
    public string? Name { get; init; }
    public string? Input { get; init; }
    public string? State { get; init; }
}

using System.Net;
using System.Net.Sockets;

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
    public int? Port { get; init; }
    public string? Level { get; init; }
    public string? Lobby { get; init; }
    public string? Name { get; init; }
    public string? Input { get; init; }
    public string? State { get; init; }
    public string? Bind { get; init; }

    /// <summary>The local address the game's socket binds: the <c>--bind</c> address, else every interface.</summary>
    public IPAddress BindAddress => Bind is { } b && ParseBind(b) is { } a ? a : IPAddress.Any;

    /// <summary>An IPv4 address for <c>--bind</c> (the game's socket is IPv4), or null.</summary>
    public static IPAddress? ParseBind(string text) =>
        IPAddress.TryParse(text, out var a) && a.AddressFamily == AddressFamily.InterNetwork ? a : null;
    /// <summary>Remote players a host admits (null: the game's default of 4 connections, the host's own counted).</summary>
    public int? MaxPlayers { get; init; }
    /// <summary>Bots a host adds as players.</summary>
    public int Bots { get; init; }
}

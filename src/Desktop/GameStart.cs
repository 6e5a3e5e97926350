using Content.Network;
using Engine.Core;
using Engine.Networking.Transport.LiteNet;
using Game.Core;

namespace Desktop;

/// <summary>
/// Starts a game from the command line once the first scene is loaded, the way the main menu's enter-world
/// action will: <c>--solo</c>, <c>--host</c> (announced on the internet list with <c>--lobby URL</c>) or
/// <c>--connect ADDRESS</c>, on <c>--port</c>, in <c>--level</c> (default "deadacre"). The settings' <c>lobby</c> names
/// the match list's service for the game's own use (the room list); only <c>--lobby</c> announces a hosted game.
/// </summary>
public static class GameStart
{
    /// <summary>True when the options ask for a game (rather than a scene of its own, such as a demo).</summary>
    public static bool Wanted(LaunchOptions o) => o.Solo || o.Host || o.Connect is not null;

    /// <summary>What every start, the menu's too, takes from the command line and the settings: the match-making
    /// service (--lobby, else the settings' <c>lobby</c>) for the room list and an internet host, the hosted
    /// match's name (--name) and the port (--port).</summary>
    public static void Prepare(World world, LaunchOptions o, string settingsLobby) => world.Run(() =>
    {
        if (Vantor.gameNetwork is not { } network) return;
        string lobby = o.Lobby ?? settingsLobby;
        if (lobby.Length > 0) network.MatchMakingEndpoint = lobby;
        if (o.Name is { } name) network.MatchName = name;
        if (o.Port is { } port) network.NetworkPort = port;
    });

    /// <summary>Why the options cannot start a game, or null.</summary>
    public static string? Refuse(LaunchOptions o)
    {
        int modes = (o.Solo ? 1 : 0) + (o.Host ? 1 : 0) + (o.Connect is not null ? 1 : 0);
        if (modes > 1) return "Choose one of --solo, --host and --connect.";
        if (modes == 0 && o.Level is not null) return "--level goes with --host, --connect or --solo (the menu has its level list).";
        if (o.Name is not null && (o.Solo || o.Connect is not null)) return "--name names a hosted match: it goes with --host or the menu.";
        if (o.Port is { } p && p is < 1 or > 65535) return $"--port must be 1..65535, not {p}.";
        if (o.Connect is { Length: 0 }) return "--connect needs an address.";
        return null;
    }

    /// <summary>Starts the game the options ask for in the loaded first scene; null on success, else why not.</summary>
    /// <param name="settingsLobby">The match-making service named in the settings ("" for none); --lobby overrides it
    /// and announces a hosted game on its list.</param>
    public static string? Start(World world, LaunchOptions o, string settingsLobby) => world.Run(() =>
    {
        var network = Vantor.gameNetwork;
        var gm = Vantor.gameManager;
        if (network is null || gm is null) return "The first scene has no game manager and session manager to start a game with.";
        network.TransportFactory = () => new LiteNetTransport();
        if (o.Port is { } port) network.NetworkPort = port;
        if (settingsLobby.Length > 0 && o.Lobby is null) network.MatchMakingEndpoint = settingsLobby;
        string level = o.Level ?? GameContent.DefaultLevel;
        if (!world.Scenes.IsRegistered(level))
            return $"There is no level called '{level}'. Scenes: {string.Join(", ", world.Scenes.Names.Order())}.";
        VantorGameType type;
        if (o.Solo) type = VantorGameType.Single;
        else if (o.Connect is { } address)
        {
            network.NetworkAddress = address;
            type = VantorGameType.Connect;
        }
        else if (o.Lobby is { } lobby)
        {
            network.MatchMakingEndpoint = lobby;
            network.GetStartMatchMaker(true);
            if (o.Name is null) network.MatchName = MainMenuManager.MatchNameFor(gm.UserName, level);
            type = VantorGameType.HostOnline;
        }
        else type = VantorGameType.HostLan;
        gm.StartGame(level, type);
        return null;
    });
}

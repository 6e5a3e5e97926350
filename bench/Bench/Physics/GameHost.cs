using System.Net;
using Content;
using Engine.Core;
using Engine.Networking.Transport.LiteNet;
using Game.Core;
using Game.Network;

namespace Bench.Physics;

/// <summary>Headless game Worlds started the way the desktop program starts them: the content installed, the main
/// menu open, then a game begun through the game manager as the command line's <c>--host</c> or <c>--solo</c> does.</summary>
internal static class GameHost
{
    /// <summary>A headless World at the main menu; <paramref name="before"/> runs first (templates of its own).</summary>
    public static World Menu(string name, Action<World>? before = null)
    {
        var world = new World(new WorldOptions { Name = name, Seed = 1 });
        world.Run(() =>
        {
            before?.Invoke(world);
            ContentInstaller.Install(world);
            world.Scenes.Load(ContentInstaller.FirstScene);
        });
        return world;
    }

    /// <summary>Starts a game on <paramref name="level"/> over UDP on loopback (a port the system picks).</summary>
    public static void Start(World world, string level, VantorGameType type, Action<GameNetwork>? configure = null) => world.Run(() =>
    {
        var network = Vantor.gameNetwork ?? throw new InvalidOperationException("the menu has no session manager");
        network.TransportFactory = () => new LiteNetTransport(new LiteNetTransportOptions { BindAddress = IPAddress.Loopback });
        network.NetworkPort = 0;
        configure?.Invoke(network);
        (Vantor.gameManager ?? throw new InvalidOperationException("the menu has no game manager")).StartGame(level, type);
    });

    /// <summary>Steps until the host's own character stands in the level, or throws after <paramref name="maxFrames"/>.</summary>
    public static void RunUntilPlaying(World world, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (world.Run(() => Vantor.playerManager?.PlayingCharacter is not null)) return;
            world.Step(1f / 60f);
        }
        throw new InvalidOperationException($"{world.Name}: no character after {maxFrames} frames");
    }
}

/*
 * Joins a host World and a client World in one process over real UDP sockets on the loopback
 * address. Each side gets a LiteNetTransport factory before StartGame. The host starts first,
 * because the client needs the port the host was given, and then both Worlds are stepped in turn
 * until both players are in.
 */
using System.Diagnostics;
using System.Net;
using Content.Levels;
using Engine.Networking.Transport.LiteNet;
using Game.Core;
using Game.Tests.Support;
using TestKit;
using Xunit;

namespace Game.Tests.Network;

public sealed class LoopbackSessionTests
{
    [Fact]
    public void A_client_joins_a_host_over_UDP_and_both_players_are_announced_and_spawned()
    {
        using var host = GameWorlds.Menu("host");
        using var client = GameWorlds.Menu("client", seed: 2);
        host.Run(() =>
        {
            var n = Vantor.gameNetwork!;
            n.TransportFactory = () => new LiteNetTransport(new LiteNetTransportOptions { BindAddress = IPAddress.Loopback });
            n.NetworkPort = 0;      // the system picks a free port
            Vantor.gameManager!.StartGame(FixtureLevel.Name, VantorGameType.HostLan);
        });
        // Port 0 was only a request, so the real number is read from the running server and handed
        // to the client.
        int port = host.In(() => Vantor.gameNetwork!.Server!.Port);
        Assert.NotEqual(0, port);
        client.Run(() =>
        {
            var n = Vantor.gameNetwork!;
            n.TransportFactory = () => new LiteNetTransport(new LiteNetTransportOptions { BindAddress = IPAddress.Loopback });
            n.NetworkAddress = "127.0.0.1";
            n.NetworkPort = port;
            Vantor.gameManager!.StartGame("ignored", VantorGameType.Connect);
        });

        var clock = Stopwatch.StartNew();
        // The host is a player too, hence two announcements and two spawns in its log, and two
        // characters in the client's World.
        bool Done()
        {
            var log = GameWorlds.LogLines(host).ToList();
            return log.Count(l => l.EndsWith(" has connect to the server", StringComparison.Ordinal)) == 2
                && log.Count(l => l.StartsWith("Spawn player ", StringComparison.Ordinal)) == 2
                && Sessions.Characters(client).Count == 2;
        }
        // Datagrams take real time to arrive, so the wait is bounded by the clock and not by a
        // number of frames.
        while (!Done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "waited 20 s of wall-clock time for both players over UDP:\n"
                + string.Join("\n", GameWorlds.LogLines(host)));
            host.Step(TestWorlds.FrameTime);
            client.Step(TestWorlds.FrameTime);
        }
        // The client asked for a level called "ignored", so this name shows that it follows the
        // host's level.
        Assert.Equal(FixtureLevel.Name, client.Scenes.ActiveScene.Name);
    }
}

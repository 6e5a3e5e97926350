/*
 * Takes a match through a running lobby service over real UDP on the loopback address: a host
 * announces it, a player picks it from the list and joins, and an intruder dials the host's port
 * directly. Three worlds run side by side and advance only when Pump steps them. The stages depend
 * on each other, so each waits for the one before: registration, then the list, then both
 * characters, then the refusal.
 */
using System.Net;
using Content.Levels;
using Engine.Core;
using Engine.Networking.Transport.LiteNet;
using Engine.Tests.MatchMaking;
using Game.Core;
using Game.Tests.Support;
using TestKit;
using TestKit.Networking.Transport;
using Xunit;

namespace Game.Tests.Network;

public sealed class InternetMatchTests
{
    /// <summary>
    /// The limit for each wait, in wall-clock time, since sockets and the lobby service do not
    /// follow the simulated frames.
    /// </summary>
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(30);

    private static World Player(string name, string lobby)
    {
        // The seed is the name's length: 4 for host, 6 for player and 8 for intruder. Two names of
        // equal length would share a seed.
        var world = GameWorlds.Menu(name, seed: (ulong)name.Length);
        world.Run(() =>
        {
            var n = Vantor.gameNetwork!;
            n.TransportFactory = () => new LiteNetTransport(new LiteNetTransportOptions { BindAddress = IPAddress.Loopback });
            n.NetworkPort = 0;
            n.MatchMakingEndpoint = lobby;
        });
        return world;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]      // the service relays the whole session
    public void A_player_who_picked_the_match_from_the_list_plays_on_the_announced_host_and_one_without_a_ticket_is_refused(bool forceRelay)
    {
        using var lobby = LobbyHost.Start($"--Lobby:Udp:ForceRelay={forceRelay}");
        using var host = Player("host", lobby.Url);
        using var player = Player("player", lobby.Url);
        using var intruder = Player("intruder", lobby.Url);
        // Steps all three worlds together, so that one side's wait does not stall the others whose
        // answers it needs.
        void Pump()
        {
            host.Step(TestWorlds.FrameTime);
            player.Step(TestWorlds.FrameTime);
            intruder.Step(TestWorlds.FrameTime);
        }

        host.Run(() =>
        {
            Vantor.gameNetwork!.GetStartMatchMaker(true);
            Vantor.gameNetwork.MatchName = "Dead Acre evening";
            Vantor.gameManager!.StartGame(FixtureLevel.Name, VantorGameType.HostOnline);
        });
        // A created match is not enough: the host must also be known at the rendezvous before a
        // player tries to reach it.
        WallClock.WaitUntil(() => host.In(() => Vantor.gameNetwork!.Match) is { } m && lobby.IsHostRegistered(m.NetworkId),
            patience, "the match created, hosted and registered at the rendezvous", Pump);

        player.Run(() => Vantor.gameManager!.Refresh());
        WallClock.WaitUntil(() => !player.In(() => Vantor.gameManager!.IsRefreshing), patience, "a list with the match", Pump);
        player.Run(() =>
        {
            var n = Vantor.gameNetwork!;
            n.GameSelected(Assert.Single(n.MatchListResponse!));
            Vantor.gameManager!.StartGame("", VantorGameType.Connect);
        });
        WallClock.WaitUntil(() => Sessions.Characters(player).Count == 2 && Sessions.Mine(player) is not null,
            patience, "both characters on the player's side", Pump);
        Assert.Equal(2, GameWorlds.LogLines(host).Count(l => l.EndsWith(" has connect to the server", StringComparison.Ordinal)));
        string ticket = player.In(() => Vantor.gameNetwork!.Match!.Ticket);
        // An empty ticket would be found in any log line, so it is ruled out before the logs are
        // searched.
        Assert.NotEmpty(ticket);
        Assert.DoesNotContain(GameWorlds.LogLines(player).Concat(GameWorlds.LogLines(host)), l => l.Contains(ticket, StringComparison.Ordinal));

        // The host asked for port 0, so the real number has to be read from its running server.
        int port = host.In(() => Vantor.gameNetwork!.Server!.Port);
        // No match is selected here, so JoinGame goes to the typed address and brings no ticket.
        intruder.Run(() =>
        {
            var n = Vantor.gameNetwork!;
            n.NetworkAddress = "127.0.0.1";
            n.NetworkPort = port;
            n.JoinGame();
        });
        WallClock.WaitUntil(() => !intruder.In(() => Vantor.gameNetwork!.IsNetworkActive), patience, "the intruder turned away", Pump);
        Assert.Contains("joined it through the match list", intruder.In(() => Vantor.gameNetwork!.LastDisconnectReason));
        Assert.Equal(2, Sessions.Characters(host).Count);
    }
}

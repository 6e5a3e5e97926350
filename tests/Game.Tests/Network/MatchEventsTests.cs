/*
 * Feeds match-making answers straight into the network manager's handlers and checks the state and
 * log lines they leave, with no lobby service involved. The tests cover the list, a join, a failed
 * creation and a join by typed address. Where a client is started, an in-memory transport takes
 * the place of sockets. No server listens on it, so only the start of the connection is checked.
 */
using Engine.Networking.MatchMaking;
using Engine.Networking.Transport.Memory;
using Game.Core;
using Game.Tests.Support;
using TestKit;
using Xunit;

namespace Game.Tests.Network;

public sealed class MatchEventsTests
{
    [Fact]
    public void A_failed_list_answer_still_replaces_the_list_so_the_refresh_keeps_waiting()
    {
        using var world = GameWorlds.Menu();
        world.Run(() =>
        {
            var n = Vantor.gameNetwork!;
            var gm = Vantor.gameManager!;
            // The summary's values show up in the log line below: "Dusk", 2 of 4 players, and true
            // for private.
            n.OnMatchList(MatchAnswer<MatchListPage>.Ok(new MatchListPage([new MatchSummary(3, "Dusk", 2, 4, true)], 0, 50, false)));
            Assert.Single(n.MatchListResponse!);
            Assert.Contains("Game Dusk 2/4 (Private)True", GameWorlds.LogLines(world));
            gm.IsRefreshing = true;
            n.OnMatchList(MatchAnswer<MatchListPage>.Failed("service down"));
            // A failure leaves null, not the earlier list with Dusk in it, so an outdated match
            // cannot be picked from it.
            Assert.Null(n.MatchListResponse);
            Assert.Contains("Couldn't connect to match maker", GameWorlds.LogLines(world));
            n.OnMatchList(MatchAnswer<MatchListPage>.Ok(new MatchListPage([], 0, 50, false)));
            Assert.Contains("No matches in requested room!", GameWorlds.LogLines(world));
        });
        // One frame lets the game manager look at the latest answer, an empty page; the refresh
        // must still be running after it.
        world.RunFrames(1);
        Assert.True(world.In(() => Vantor.gameManager!.IsRefreshing));
    }

    [Fact]
    public void Joining_a_listed_match_starts_a_client_of_that_match_and_logs_no_credentials()
    {
        // The network's clock stands still at zero, which suffices because the assertions follow
        // in the same Run, before a frame passes.
        var net = new MemoryNetwork(() => TimeSpan.Zero);
        using var world = GameWorlds.Menu();
        world.Run(() =>
        {
            var n = Vantor.gameNetwork!;
            n.TransportFactory = net.CreateTransport;
            // The match is selected first and the join answer carries the same id, 41, as in a
            // real pick from the list.
            n.GameSelected(new MatchSummary(41, "Dusk", 1, 4, false));
            n.OnMatchJoined(MatchAnswer<MatchInfo>.Ok(new MatchInfo
            {
                NetworkId = 41,
                HostPublicEndpoint = "127.0.0.3:7790",
                Ticket = "TICKET-SECRET-123",
            }));
            Assert.NotNull(n.Client);
            Assert.Equal(41, n.Match!.NetworkId);
            var log = GameWorlds.LogLines(world).ToList();
            Assert.Contains("Connecting success True  41", log);
            Assert.Contains("Connected!", log);
            Assert.DoesNotContain(log, l => l.Contains("TICKET-SECRET-123"));
        });
    }

    [Fact]
    public void A_failed_match_creation_is_logged_and_nothing_starts()
    {
        using var world = GameWorlds.Menu();
        world.Run(() =>
        {
            var n = Vantor.gameNetwork!;
            // The failed answer is passed in without a match ever being requested; the handler
            // must only log it.
            n.OnMatchCreate(MatchAnswer<MatchInfo>.Failed("refused"));
            Assert.False(n.IsNetworkActive);
            Assert.Contains(GameWorlds.LogLines(world), l => l.StartsWith("Create match failed", StringComparison.Ordinal));
        });
    }

    [Fact]
    public void Joining_without_a_selected_match_connects_to_the_typed_address_even_after_a_list_came()
    {
        var net = new MemoryNetwork(() => TimeSpan.Zero);
        using var world = GameWorlds.Menu();
        world.Run(() =>
        {
            var n = Vantor.gameNetwork!;
            n.TransportFactory = net.CreateTransport;
            // The list holds a match, but GameSelected is not called, and that call is what
            // decides between match and address.
            n.OnMatchList(MatchAnswer<MatchListPage>.Ok(new MatchListPage([new MatchSummary(3, "Dusk", 2, 4, false)], 0, 50, false)));
            n.NetworkAddress = "127.0.0.2";
            n.JoinGame();
            Assert.Contains("Connecting to IP : 127.0.0.2", GameWorlds.LogLines(world));
            Assert.DoesNotContain("Connecting to matchMaker", GameWorlds.LogLines(world));
        });
    }
}

/*
 * Covers the life of the shared session object and the choices made before a game is hosted or
 * joined. The first two tests run sessions and look the object up in each World, including after a
 * disconnect and a new start. The others begin in the menu World and call the network manager
 * directly, checking the selected match, the connection limit and the stop at a password.
 */
using Engine.Core;
using Engine.Networking.MatchMaking;
using Game.Core;
using Game.Network;
using Game.Tests.Support;
using TestKit;
using Xunit;

namespace Game.Tests.Network;

public sealed class SessionObjectTests
{
    [Fact]
    public void The_first_ready_connection_spawns_the_session_object_and_later_ones_find_it()
    {
        using var session = GameWorlds.Session(2);
        Assert.Single(GameWorlds.Spawned<NetworkSyncObject>(session.Host));
        // The line is logged once per ready connection: the host's own and two clients give 3,
        // while only one object was spawned.
        Assert.Equal(3, GameWorlds.LogLines(session.Host).Count(l => l == "Server is Initialized!"));
        foreach (var world in session.Clients.Prepend(session.Host))
            world.Run(() =>
            {
                var sync = Vantor.NetworkObject();
                Assert.NotNull(sync);
                Assert.NotNull(sync.playersManager);
                Assert.NotNull(sync.scoreManager);
                Assert.NotNull(sync.chatLog);
                Assert.NotNull(sync.environment);
            });
    }

    [Fact]
    public void A_second_session_on_the_same_host_gets_a_session_object_of_its_own()
    {
        using var session = GameWorlds.Session(0);
        var first = session.Host.In(() => Vantor.NetworkObject());
        session.Host.Run(() => Vantor.gameNetwork!.Disconnect());
        // The old object goes away over the following frames, so its absence is checked only after
        // they have run.
        session.RunFrames(3);
        Assert.False(first.Exists());
        session.Host.Run(() => Vantor.gameNetwork!.StartHost());
        // Comparing with the first object keeps a leftover reference from passing as the new one.
        session.RunUntil(() => session.Host.In(() => Vantor.NetworkObject()) is { } s && s != first, "a new session object");
        Assert.Single(GameWorlds.Spawned<NetworkSyncObject>(session.Host));
    }

    [Fact]
    public void Hosting_after_a_match_was_selected_forgets_the_selection()
    {
        using var world = GameWorlds.Menu();
        world.Run(() =>
        {
            var network = Vantor.gameNetwork!;
            // A selection must exist before hosting, or the null check at the end would prove
            // nothing.
            network.GameSelected(new MatchSummary(9, "open", 1, 4, false));
            Assert.NotNull(network.MatchSelected);
            network.HostGame(Content.Levels.FixtureLevel.Name, false);
            Assert.Null(network.MatchSelected);
        });
    }

    [Fact]
    public void A_hosted_game_after_a_solo_one_admits_as_many_players_as_before()
    {
        // Both hostings share this in-memory network, whose clock stands still at zero, so no real
        // sockets are opened.
        var net = new Engine.Networking.Transport.Memory.MemoryNetwork(() => TimeSpan.Zero);
        using var world = GameWorlds.Menu();
        world.Run(() =>
        {
            var network = Vantor.gameNetwork!;
            network.TransportFactory = net.CreateTransport;
            network.HostGameSolo(Content.Levels.FixtureLevel.Name);
            // Solo play lowers the limit to 1. The second hosting must bring it back to 4 and not
            // inherit the 1.
            Assert.Equal(1, network.MaxConnections);
            network.Disconnect();
        });
        // Lets the solo session finish shutting down before the same manager hosts again.
        world.RunFrames(2);
        world.Run(() =>
        {
            var network = Vantor.gameNetwork!;
            network.HostGame(Content.Levels.FixtureLevel.Name, false);
            Assert.Equal(4, network.MaxConnections);
            Assert.True(network.IsHost);
        });
    }

    [Fact]
    public void Selecting_a_private_match_without_a_popup_leaves_the_selection_for_the_prompt()
    {
        using var world = GameWorlds.Menu();
        world.Run(() =>
        {
            var network = Vantor.gameNetwork!;
            // The last argument marks the match as private, in contrast to the open match in the
            // hosting test.
            network.GameSelected(new MatchSummary(9, "closed", 1, 4, true));
            network.JoinGame();
            // JoinGame got as far as logging the matchmaker step and the password request, but
            // started no network.
            Assert.False(network.IsNetworkActive);
            Assert.Contains("Need password", GameWorlds.LogLines(world));
            Assert.Contains("Connecting to matchMaker", GameWorlds.LogLines(world));
        });
    }
}

/*
 * Plays out felling on rows of ten trees built by Woods. Two numberings matter: an instance number
 * names a tree for good, while a position is its place among those still standing and shifts down
 * when an earlier tree falls. Blows and the removed list use positions, and the checks mostly use
 * instances. The environment's Trees reference links a manager to the network, so tests that
 * involve a client set it on both peers before felling.
 */
using Engine.Core;
using Game.Core;
using Game.Environment;
using Game.Tests.AI;
using Game.Tests.Support;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Environment;

/// <summary>Felling trees on the server: damage records that follow their trees, one cut a frame, wood, the
/// felled-tree list on every peer, regrowth, and trees put back when their manager goes.</summary>
public sealed class TreesTests
{
    // One blow a frame (the manager cuts at most once a frame) on the tree at a position of the current array.
    private static void Hit(NetSession session, TreesManager trees, int index, byte damage = 50)
    {
        // Looked up anew for every blow, because the tree at a given position changes once one
        // before it falls.
        var at = session.Host.In(() => trees.TreePosition(trees.Standing[index]));
        session.Host.Run(() => trees.OnHit(Woods.Blow(at, damage)));
        session.Step();
    }

    /// <summary>
    /// Takes an instance number, not a position, so the answer stays about the same tree as others
    /// fall.
    /// </summary>
    private static bool Stands(NetSession session, TreesManager trees, int instance) => session.Host.In(() => trees.Standing.Contains(instance));

    [Fact]
    public void With_200_health_a_tree_falls_at_the_fifth_blow_of_50_and_so_does_the_tree_that_takes_its_place()
    {
        using var session = Woods.Session(0);
        var trees = session.Host.In(() => Woods.Add<TreesManager>());
        Hit(session, trees, 3);   // marks tree 3 (its first blow only registers it)
        // The first blow only registers the tree, then four of 50 use up its 200 health.
        for (int blow = 1; blow <= 5; blow++)
        {
            Assert.True(Stands(session, trees, 2), $"tree 2 down after {blow - 1} blows");
            Hit(session, trees, 2);
        }
        Assert.False(Stands(session, trees, 2));
        // The list records the position felled, with a comma after each entry.
        Assert.Equal("2,", session.Host.In(trees.GetRemovedTrees));

        // Tree 3 now stands at position 2, its record moved with it: four more blows fell it, not one.
        for (int blow = 1; blow <= 4; blow++)
        {
            Assert.True(Stands(session, trees, 3), $"tree 3 down after {blow} of its blows");
            Hit(session, trees, 2);
        }
        Assert.False(Stands(session, trees, 3));
        // And tree 4, at position 2 now, starts from nothing.
        for (int blow = 1; blow <= 4; blow++) Hit(session, trees, 2);
        // Four blows here are one to register and three of damage, 150 of 200, so it still stands.
        Assert.True(Stands(session, trees, 4));
        Hit(session, trees, 2);
        Assert.False(Stands(session, trees, 4));
        // Instances 2, 3 and 4 fell in turn, each standing at position 2 at the time.
        Assert.Equal("2,2,2,", session.Host.In(trees.GetRemovedTrees));
    }

    [Fact]
    public void Two_blows_in_one_frame_cut_once()
    {
        using var session = Woods.Session(0);
        var trees = session.Host.In(() => Woods.Add<TreesManager>());
        var at = session.Host.In(() => trees.TreePosition(0));
        session.Host.Run(() =>
        {
            trees.OnHit(Woods.Blow(at, 255));
            trees.OnHit(Woods.Blow(at, 255));   // would fell it, were it not the same frame
        });
        session.Step();
        Assert.True(Stands(session, trees, 0));
        // This is the second blow to count: the first of the pair registered the tree and the
        // other was ignored.
        Hit(session, trees, 0, 255);
        Assert.False(Stands(session, trees, 0));
    }

    [Fact]
    public void Felling_position_5_twice_lists_it_twice_and_a_client_takes_down_the_same_two_trees()
    {
        using var session = Woods.Session(1);
        var host = session.Host.In(() => Woods.Add<TreesManager>());
        var client = session.Client(0).In(() => Woods.Add<TreesManager>());
        session.Host.Run(() => Vantor.NetworkObject()!.environment!.Trees = host);
        session.Client(0).Run(() => Vantor.NetworkObject()!.environment!.Trees = client);
        // Each round needs two blows, one to register and one to fell. The second round strikes
        // position 5 again, where instance 6 has moved up.
        for (int tree = 0; tree < 2; tree++)
        {
            Hit(session, host, 5, 255);
            Hit(session, host, 5, 255);
        }
        Assert.Equal("5,5,", session.Host.In(host.GetRemovedTrees));
        session.RunUntil(() => session.Client(0).In(() => client.Standing.Count) == 8, "the client's trees down too");
        Assert.Equal([0, 1, 2, 3, 4, 7, 8, 9], Woods.Standing(client));
        Assert.Equal(Woods.Standing(host), Woods.Standing(client));
        // IsRemoved goes by instance, so the client's list "5,5," must have hidden 5 and 6 and
        // left 7.
        session.Client(0).Run(() => Assert.True(client.terrain!.IsRemoved(5) && client.terrain.IsRemoved(6) && !client.terrain.IsRemoved(7)));
    }

    [Fact]
    public void A_felled_tree_drops_its_wood_round_the_blow_and_the_woods_grow_back_everywhere_after_the_reset_time()
    {
        using var session = Woods.Session(1);
        var host = session.Host.In(() => Woods.Add<TreesManager>());
        var client = session.Client(0).In(() => Woods.Add<TreesManager>());
        var wood = SpawnerFixture.Box(session);
        session.Host.Run(() =>
        {
            Vantor.NetworkObject()!.environment!.Trees = host;
            host.WoodDrop = wood;
            host.DropNum = 4;
            host.ResetTime = 30f;
        });
        // The client's manager gets the same reset time as the host's, as each peer holds its own
        // row.
        session.Client(0).Run(() =>
        {
            Vantor.NetworkObject()!.environment!.Trees = client;
            client.ResetTime = 30f;
        });
        // Counted first so that boxes already present, such as one the fixture may have made, are
        // skipped below.
        int before = GameWorlds.Spawned<TreasureBox>(session.Host).Count;
        var at = session.Host.In(() => host.TreePosition(1));
        Hit(session, host, 1, 255);
        // The felling blow; the wood is expected by the end of this same step.
        Hit(session, host, 1, 255);
        var drops = GameWorlds.Spawned<TreasureBox>(session.Host).Skip(before).ToList();
        Assert.Equal(4, drops.Count);
        foreach (var d in drops)
        {
            var p = session.Host.In(() => d.Transform.Position);
            Assert.InRange(p.X - at.X, -3f, 3f);
            Assert.InRange(p.Z - at.Z, -3f, 3f);
        }
        session.RunUntil(() => session.Client(0).In(() => client.Standing.Count) == 9, "the client's tree down");

        // 60 * 32 frames are 32 s, a little more than the 30 s reset time.
        session.RunUntil(() => session.Client(0).In(() => client.Standing.Count) == 10, "the woods grown back on the client", 60 * 32);
        // The list must be emptied with the regrowth, or a later joiner would take down trees that
        // stand on the host.
        Assert.Equal("", session.Host.In(() => Vantor.NetworkObject()!.environment!.TreesCutData));
        Assert.Equal(10, session.Host.In(() => host.Standing.Count));
    }

    [Fact]
    public void Trees_felled_in_one_session_stand_again_in_the_next_and_a_joining_client_sees_what_the_host_sees()
    {
        using var session = Woods.Session(0);
        // The trees outlive the level, as a terrain's tree data does; their manager is the level's.
        var trees = session.Host.In(() =>
        {
            var woods = Woods.Add<TreesManager>(keep: true);
            var renderer = woods.terrain!;
            // Destroys the manager component alone; its GameObject and the renderer with the trees
            // live on.
            EngineObject.Destroy(woods);
            return renderer;
        });
        session.Step();
        // Makes a manager that is not kept over scene loads, points it at the surviving renderer
        // and registers it with the current session's environment. It needs a live network object,
        // so the second call waits for one.
        TreesManager Manage() => session.Host.In(() =>
        {
            var m = new GameObject("Level trees").AddComponent<TreesManager>();
            m.terrain = trees;
            Vantor.NetworkObject()!.environment!.Trees = m;
            return m;
        });
        var first = Manage();
        Hit(session, first, 4, 255);
        Hit(session, first, 4, 255);
        Hit(session, first, 4, 255);
        Hit(session, first, 4, 255);
        // Four blows at position 4 fell two trees, instances 4 and then 5, leaving 8 of 10.
        Assert.Equal(8, session.Host.In(() => trees.VisibleCount));

        session.Host.Run(() => Vantor.gameNetwork!.Disconnect());
        session.RunFrames(3);
        Assert.Equal(10, session.Host.In(() => trees.VisibleCount));   // put back as the level went
        session.Host.Run(() => Vantor.gameNetwork!.StartHost());
        // The new session's network object is not there at once, and Manage dereferences it.
        session.RunUntil(() => session.Host.In(() => Vantor.NetworkObject()) is not null, "the next session");
        var second = Manage();
        Assert.Equal(10, session.Host.In(() => second.Standing.Count));

        TreesManager? joined = null;
        var client = session.Join(before: m => m.World.Run(() => joined = Woods.Add<TreesManager>(keep: true)));
        // Instance 0 has to take two blows again: one registers it, the next fells it.
        Hit(session, second, 0, 255);
        Hit(session, second, 0, 255);
        session.RunUntil(() => client.In(() => joined!.Standing.Count) == 9, "the client's tree down");
        Assert.Equal(Woods.Standing(second), Woods.Standing(joined!));
    }

    [Fact]
    public void Entries_that_are_not_whole_numbers_or_lie_past_the_trees_are_skipped()
    {
        using var world = GameWorlds.Menu();
        var trees = world.In(() => Woods.Add<TreesManager>());
        world.Run(() => trees.UpdateRemovedTrees("1,x,,99,-3,1,"));
        // The first 1 removes instance 1. The second removes instance 2, which has moved to
        // position 1 by then.
        Assert.Equal([0, 3, 4, 5, 6, 7, 8, 9], Woods.Standing(trees));
        // Text that does not parse is dropped from the list, but 99 and -3 stay in it although
        // they remove nothing.
        Assert.Equal([1, 99, -3, 1], world.In(() => trees.RemovedIndexList.ToArray()));
    }

    [Theory]
    [InlineData(6.4f, 10.3f, true)]    // beside tree 3 (at x 6): it falls, and only it
    [InlineData(6f, 20f, false)]       // 10 m from the row: nothing to fell
    public void The_fell_command_fells_the_tree_nearest_a_point_and_every_peer_sees_it_down(float x, float z, bool fells)
    {
        using var session = Woods.Session(1);
        var trees = session.Host.In(() => Woods.Add<TreesManager>());
        var clientTrees = session.Client(0).In(() => Woods.Add<TreesManager>());
        session.Host.Run(() => Vantor.NetworkObject()!.environment!.Trees = trees);
        session.Client(0).Run(() => Vantor.NetworkObject()!.environment!.Trees = clientTrees);
        session.Step();
        // Invariant formatting keeps the decimal point in 6.4 whatever the machine's culture. That
        // point is 0.5 m from tree 3 at (6, 10) and about 1.6 m from tree 4.
        var reply = session.Host.Run(() => Game.Console.ConsoleCommands.Game.Execute(
            string.Create(System.Globalization.CultureInfo.InvariantCulture, $"fell {x} 0 {z}")));
        Assert.Equal(fells, reply.Ok);
        int[] expected = fells ? [0, 1, 2, 4, 5, 6, 7, 8, 9] : [0, 1, 2, 3, 4, 5, 6, 7, 8, 9];
        Assert.Equal(expected, session.Host.In(() => trees.Standing.ToArray()));
        // When nothing is felled the expected count is the full ten, so this is met at once and
        // the next check compares the trees themselves.
        session.RunUntil(() => session.Client(0).In(() => clientTrees.Standing.Count) == expected.Length, "the client's woods as the host's");
        Assert.Equal(expected, session.Client(0).In(() => clientTrees.Standing.ToArray()));
    }
}

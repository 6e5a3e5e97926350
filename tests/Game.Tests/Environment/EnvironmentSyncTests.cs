/*
 * Checks that state held by the server's environment object, the time of day and the list of
 * felled trees, reaches clients already present and those who join later. Each World gets its own
 * DayNightCycle or RecordingTrees, since these are local objects and only the environment's values
 * travel. Tests change the host's copy, run frames, then compare the clients' copies. The tree
 * list holds positions in the array as it was at each felling, so its entries must be applied in
 * order.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Core;
using Game.Environment;
using Game.Tests.Support;
using TestKit;
using Xunit;

namespace Game.Tests.Environment;

public sealed class EnvironmentSyncTests
{
    private static EnvironmentManager Env(World world) => world.In(() => Vantor.NetworkObject()!.environment!);

    /// <summary>
    /// A running cycle advances by frame time / TimePerDay each frame, while a frozen one changes
    /// only when something sets its Timer. The black and white sky texture lets the sky colour
    /// reveal the time a peer is showing.
    /// </summary>
    private static DayNightCycle AddCycle(World world, float timer, bool freeze, float timePerDay = 2f) => world.Run(() =>
    {
        var cycle = new GameObject("Day and night").AddComponent<DayNightCycle>();
        cycle.Timer = timer;
        cycle.Freeze = freeze;
        cycle.FadeOnTime = false;
        cycle.TimePerDay = timePerDay;
        cycle.SkyColors = Texture.FromColors(2, 1, [Color.Black, Color.White]);
        return cycle;
    });

    [Fact]
    public void The_server_decides_the_time_of_day_and_every_client_shows_it()
    {
        using var session = GameWorlds.Session(2);
        var host = AddCycle(session.Host, 0.3f, freeze: true);
        var still = AddCycle(session.Client(0), 0.9f, freeze: true);
        var running = AddCycle(session.Client(1), 0.9f, freeze: false);
        float oneFrame = TestWorlds.FrameTime / running.TimePerDay;

        foreach (float time in new[] { 0.3f, 0.6f })
        {
            host.Timer = time;   // as any component of the server may
            // The frozen cycle must match exactly. The running one may be ahead by its own step
            // since the last correction, with 1e-6 for float rounding.
            session.RunUntil(() => still.Timer == time && MathF.Abs(running.Timer - time) <= oneFrame + 1e-6f,
                $"both clients at the server's {time}");
            session.RunFrames(30);
            Assert.Equal(time, host.Timer);   // the server's cycle runs undisturbed
            Assert.Equal(time, still.Timer);
            Assert.InRange(running.Timer, time, time + oneFrame + 1e-6f);   // its own advance lasts one frame at most
            Assert.Equal(RenderSettings.Of(session.Host).SkyColor, RenderSettings.Of(session.Client(0)).SkyColor);
        }
    }

    [Fact]
    public void A_late_joiner_gets_the_current_time_and_a_peer_without_a_cycle_keeps_looking()
    {
        using var session = GameWorlds.Session(0);
        session.RunFrames(20);
        // With no cycle in the host's World the synced time keeps its initial zero.
        Assert.Equal(0f, Env(session.Host).dayTimeSync);   // nothing to take the time from yet

        var host = AddCycle(session.Host, 0f, freeze: false, timePerDay: 10f);
        session.RunFrames(180);
        // 180 frames at 60 a second are 3 s, and 3 s of a 10 s day is 0.3.
        Assert.InRange(host.Timer, 0.29f, 0.31f);

        var client = session.Join();
        float step = TestWorlds.FrameTime / host.TimePerDay;
        // The joiner may lag by up to three frames of the host's clock but may not run ahead of
        // it.
        Assert.InRange(Env(client).dayTimeSync, host.Timer - 3 * step, host.Timer);   // from the first state on
        session.RunFrames(10);

        // Starts far from the host's time and frozen, so only the synced value can bring it into
        // line. That is also why exact equality with dayTimeSync can be asked for below.
        var late = AddCycle(client, 0.8f, freeze: true);
        session.RunUntil(() => MathF.Abs(late.Timer - host.Timer) <= step + 1e-6f, "the late joiner's sky at the server's time");
        Assert.Equal(late.Timer, Env(client).dayTimeSync);
    }

    // Fells the tree at a position of the host's current array: its first blow only marks it, the second fells.
    private static void Fell(TestKit.Networking.NetSession session, TreesManager host, int index)
    {
        // Index is a position among the trees still standing, so it is turned into a place before
        // the first blow and both blows land on the same tree.
        var at = session.Host.In(() => host.TreePosition(host.Standing[index]));
        for (int blow = 0; blow < 2; blow++)
        {
            session.Host.Run(() => host.OnHit(Woods.Blow(at, 255)));
            // Ends the frame between blows, as the manager cuts at most once a frame.
            session.Step();
        }
    }

    [Fact]
    public void Only_the_server_fells_and_publishes_and_a_late_joiner_applies_the_list_it_finds_then_every_next_one()
    {
        using var session = GameWorlds.Session(1);
        var hostTrees = session.Host.In(() => Woods.Add<RecordingTrees>());
        var clientTrees = session.Client(0).In(() => Woods.Add<RecordingTrees>());
        Env(session.Host).Trees = hostTrees;
        Env(session.Client(0)).Trees = clientTrees;

        Fell(session, hostTrees, 3);
        Fell(session, hostTrees, 6);   // the tree that was 7th before the first fell
        Assert.Equal("3,6,", Env(session.Host).TreesCutData);
        Assert.Equal(["3,", "3,6,"], hostTrees.Applied);   // a host's handler runs at once
        session.RunUntil(() => clientTrees.Applied.LastOrDefault() == "3,6,", "the client applied the newest list");
        // Position 3 was instance 3. With it gone the array reads 0, 1, 2, 4, 5, 6, 7, 8, 9, so
        // position 6 was instance 7.
        Assert.Equal([0, 1, 2, 4, 5, 6, 8, 9], Woods.Standing(clientTrees));
        Assert.Equal(Woods.Standing(hostTrees), Woods.Standing(clientTrees));

        session.Client(0).Run(() => Env(session.Client(0)).UpdateTrees(""));   // a client may not reset the woods
        session.Client(0).Run(() => clientTrees.OnHit(Woods.Blow(Woods.Tree(0), 255)));
        session.Client(0).Run(() => clientTrees.OnHit(Woods.Blow(Woods.Tree(0), 255)));   // nor fell a tree
        session.RunFrames(10);
        Assert.Equal("3,6,", Env(session.Host).TreesCutData);
        Assert.Equal("3,6,", Env(session.Client(0)).TreesCutData);
        Assert.Equal(2, hostTrees.Applied.Count);
        Assert.Equal(8, Woods.Standing(clientTrees).Length);
        // Taken as a baseline because the client may have received both lists or only the newer
        // one.
        int clientApplied = clientTrees.Applied.Count;

        RecordingTrees? lateTrees = null;
        // The row must exist before the join, or there would be nothing to apply the first list
        // to, and it is kept so that it outlives scene loads.
        var late = session.Join(before: m => m.World.Run(() => lateTrees = Woods.Add<RecordingTrees>(keep: true)));
        Assert.Same(lateTrees, Env(late).Trees);
        Assert.Equal(["3,6,"], lateTrees!.Applied);   // applied once, as it arrived: the felled trees are down
        Assert.Equal(Woods.Standing(hostTrees), Woods.Standing(lateTrees));

        Fell(session, hostTrees, 0);
        session.RunUntil(() => lateTrees.Applied.Count == 2 && clientTrees.Applied.Count == clientApplied + 1, "every client applied the next list");
        // The list grows by appending, yet the joiner must take down only instance 0 here: its
        // first two entries were applied on arrival.
        Assert.Equal("3,6,0,", lateTrees.Applied[1]);
        Assert.Equal([1, 2, 4, 5, 6, 8, 9], Woods.Standing(lateTrees));
        Assert.Equal(Woods.Standing(hostTrees), Woods.Standing(clientTrees));
    }
}

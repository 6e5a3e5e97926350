/*
 * Runs EnvironmentManager across a host and its clients, following two values: the time of day and
 * the list of cut trees. The host's manager takes the time from the DayNightCycle in its world,
 * dayTimeSync carries it over, and each client's manager writes it into its own cycle if it has
 * one. Tree lists enter through UpdateTrees on the server and reach each peer's tree manager, here
 * a RecordingTrees that notes what it was told to apply. Session.RunUntil bridges the delay
 * between a change on the host and its arrival.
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
    /// <summary>
    /// Looks the manager up in the given world at each call, so it can be used once that world has
    /// its session object and throws before that.
    /// </summary>
    private static EnvironmentManager Env(World world) => world.In(() => Vantor.NetworkObject()!.environment!);

    /// <summary>
    /// Builds a cycle in continuous mode. The black to white texture makes the sky colour depend on
    /// Timer, so equal skies on two peers mean equal times.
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
            // The frozen client must match exactly, while the running one adds its own FrameTime /
            // TimePerDay each frame and can only be held to within that much.
            session.RunUntil(() => still.Timer == time && MathF.Abs(running.Timer - time) <= oneFrame + 1e-6f,
                $"both clients at the server's {time}");
            // Thirty more frames show that the correction goes on: a client corrected once and
            // then left alone would drift 0.25 of a day.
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
        Assert.Equal(0f, Env(session.Host).dayTimeSync);   // nothing to take the time from yet

        var host = AddCycle(session.Host, 0f, freeze: false, timePerDay: 10f);
        // 180 frames are 3 seconds of a 10-second day, hence about 0.3.
        session.RunFrames(180);
        Assert.InRange(host.Timer, 0.29f, 0.31f);

        var client = session.Join();
        float step = TestWorlds.FrameTime / host.TimePerDay;
        // The client may trail by up to three frames' advance but never lead. It has no cycle yet,
        // so this value can only have come over the network.
        Assert.InRange(Env(client).dayTimeSync, host.Timer - 3 * step, host.Timer);   // from the first state on
        session.RunFrames(10);

        // Frozen at 0.8, this cycle cannot move by itself; reaching the server's time shows that
        // the manager found it although it appeared after the join.
        var late = AddCycle(client, 0.8f, freeze: true);
        session.RunUntil(() => MathF.Abs(late.Timer - host.Timer) <= step + 1e-6f, "the late joiner's sky at the server's time");
        Assert.Equal(late.Timer, Env(client).dayTimeSync);
    }

    [Fact]
    public void Only_the_server_publishes_cut_trees_and_a_late_joiner_applies_only_the_next_list()
    {
        using var session = GameWorlds.Session(1);
        var hostTrees = session.Host.In(() => new GameObject("Trees").AddComponent<RecordingTrees>());
        var clientTrees = session.Client(0).In(() => new GameObject("Trees").AddComponent<RecordingTrees>());
        Env(session.Host).Trees = hostTrees;
        Env(session.Client(0)).Trees = clientTrees;

        session.Host.Run(() => Env(session.Host).UpdateTrees("3,7"));
        Assert.Equal(["3,7"], hostTrees.Applied);   // a host's handler runs at once
        session.RunUntil(() => clientTrees.Applied.Count == 1, "the client applied the list");
        Assert.Equal("3,7", clientTrees.Applied[0]);

        session.Client(0).Run(() => Env(session.Client(0)).UpdateTrees(""));   // a client may not reset the woods
        // Ten frames give a wrongly sent list time to arrive before the unchanged data is checked.
        session.RunFrames(10);
        Assert.Equal("3,7", Env(session.Host).TreesCutData);
        Assert.Equal("3,7", Env(session.Client(0)).TreesCutData);
        Assert.Single(hostTrees.Applied);

        // The tree manager is made before the join and kept across scene loads, so it is already
        // there when the session object arrives. Nothing assigns it to Trees by hand; the manager
        // has to find it.
        RecordingTrees? lateTrees = null;
        var late = session.Join(before: m => m.World.Run(() =>
        {
            var go = new GameObject("Trees");
            EngineObject.DontDestroyOnLoad(go);
            lateTrees = go.AddComponent<RecordingTrees>();
        }));
        Assert.Same(lateTrees, Env(late).Trees);
        Assert.Equal("3,7", Env(late).TreesCutData);
        Assert.Empty(lateTrees!.Applied);   // stored, not applied: the trees stand until the next list

        session.Host.Run(() => Env(session.Host).UpdateTrees("3,7,9"));
        session.RunUntil(() => lateTrees.Applied.Count == 1 && clientTrees.Applied.Count == 2, "every client applied the next list");
        Assert.Equal("3,7,9", lateTrees.Applied[0]);
    }
}

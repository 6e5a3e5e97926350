/*
 * Exercises routines: iterator methods that a behaviour starts and the world resumes as frames
 * pass. What a body yields decides when it continues: null, a timed wait, a fixed step, the end of
 * the frame, a nested iterator or another routine. Tests start them inside world.Run, advance a
 * known number of frames of known length, and check what ran. Time comes from those frame lengths,
 * so the expected results are plain multiplication.
 */
using System.Collections;
using Engine.Core;
using TestKit;
using Xunit;

namespace Engine.Tests.Core;

public sealed class RoutineHost : Behaviour
{
    public List<string> Log = new();
}

public class RoutineTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it; the tests do so by binding it to a
    /// using variable straight after deconstruction. No frame has run yet when the host is handed
    /// over.
    /// </summary>
    private static (World World, RoutineHost Host) Setup()
    {
        var world = TestWorlds.Create();
        var host = world.Run(() => new GameObject("host").AddComponent<RoutineHost>());
        return (world, host);
    }

    [Fact]
    public void Waiting_a_frame_resumes_on_the_next_frame_each_time()
    {
        var (world, host) = Setup();
        using var _ = world;
        IEnumerator Body()
        {
            for (int i = 0; ; i++)
            {
                host.Log.Add($"{i}@{Time.FrameCount}");
                yield return null;
            }
        }
        // Brings the frame count to 1 before the routine starts.
        world.Step(0.01f);
        // StartRoutine runs the body up to its first yield at once, which gives "0@1"; the three
        // frames after it then add one entry each.
        world.Run(() => host.StartRoutine(Body()));
        world.RunFrames(3, 0.01f);
        Assert.Equal(["0@1", "1@2", "2@3", "3@4"], host.Log);
    }

    /// <summary>
    /// Game time is frames × 0.04 × time scale. The last row gives 13 × 0.04 × 2 = 1.04 s, just
    /// past the wait, while the paused row steps 20 s of frames and gains nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 25, false)]   // half speed: 0.5 s of game time after 1 s of frames — still waiting
    [InlineData(1f, 0.5f, 55, true)]    // 2.2 s of frames is 1.1 s of game time
    [InlineData(1f, 0f, 500, false)]    // paused: game-time waits hold
    [InlineData(1f, 2f, 13, true)]      // double speed
    public void Game_time_waits_follow_the_time_scale(float seconds, float timeScale, int frames, bool expectDone)
    {
        var (world, host) = Setup();
        using var _ = world;
        bool done = false;
        IEnumerator Body()
        {
            yield return new WaitForSeconds(seconds);
            done = true;
        }
        world.Run(() => { Time.TimeScale = timeScale; host.StartRoutine(Body()); });
        world.RunFrames(frames, 0.04f);
        Assert.Equal(expectDone, done);
    }

    [Fact]
    public void Real_time_waits_ignore_the_time_scale()
    {
        var (world, host) = Setup();
        using var _ = world;
        bool done = false;
        IEnumerator Body()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            done = true;
        }
        world.Run(() => { Time.TimeScale = 0f; host.StartRoutine(Body()); });
        // 12 frames make 0.48 s, just short of the wait; the two added below bring it to 0.56 s.
        // Game time stands still throughout.
        world.RunFrames(12, 0.04f);
        Assert.False(done);
        world.RunFrames(2, 0.04f);
        Assert.True(done);
    }

    [Fact]
    public void Fixed_step_end_of_frame_and_nested_waits_resume_where_they_belong()
    {
        var (world, host) = Setup();
        using var _ = world;
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner");
            yield return null;
            order.Add("inner done");
        }
        IEnumerator Body()
        {
            yield return Wait.FixedStep;
            // Records the flag while resumed, so "fixed True" proves the body continued inside the
            // fixed step and not merely in a later frame.
            order.Add($"fixed {Time.InFixedStep}");
            yield return Wait.EndOfFrame;
            order.Add("end of frame");
            // Yielding an iterator runs it to its end before this body goes on, so "after inner"
            // must come last.
            yield return Inner();
            order.Add("after inner");
        }
        world.Run(() => host.StartRoutine(Body()));
        world.RunFrames(4, 0.02f);
        Assert.Equal(["fixed True", "end of frame", "inner", "inner done", "after inner"], order);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_destroyed_but_not_when_disabled()
    {
        var (world, host) = Setup();
        using var _ = world;
        int ticks = 0;
        IEnumerator Body()
        {
            while (true) { ticks++; yield return null; }
        }
        Routine r = null!;
        world.Run(() => r = host.StartRoutine(Body()));
        world.Run(() => host.Enabled = false);
        world.RunFrames(2);
        // One tick came from StartRoutine itself and two from the frames, although the behaviour
        // was disabled.
        Assert.Equal(3, ticks);
        Assert.True(r.IsRunning);
        world.Run(() => host.GameObject.SetActive(false));
        world.RunFrames(2);
        Assert.False(r.IsRunning);
        Assert.Equal(3, ticks);

        // The earlier routine stays dead after reactivation, so a new one is started. The host was
        // both deactivated and disabled above, and both are undone first.
        world.Run(() => { host.GameObject.SetActive(true); host.Enabled = true; r = host.StartRoutine(Body()); });
        world.Run(() => EngineObject.Destroy(host.GameObject));
        // Destroy takes effect at the end of a frame, so at least one must pass before the check.
        world.RunFrames(2);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Waiting_for_another_routine_and_stopping_one()
    {
        var (world, host) = Setup();
        using var _ = world;
        bool afterOther = false;
        IEnumerator Long() { yield return new WaitForSeconds(0.5f); }
        IEnumerator Forever() { while (true) yield return null; }
        world.Run(() =>
        {
            var other = host.StartRoutine(Long());
            host.StartRoutine(WaitFor(other));
            var endless = host.StartRoutine(Forever());
            // Stopping takes hold at once: IsRunning is already false within the same Run.
            host.StopRoutine(endless);
            Assert.False(endless.IsRunning);
        });
        IEnumerator WaitFor(Routine other)
        {
            // Yielding a Routine waits until that one ends. It needs 0.5 s, so 20 frames (0.4 s)
            // are too few and 30 (0.6 s) are enough.
            yield return other;
            afterOther = true;
        }
        world.RunFrames(20, 0.02f);
        Assert.False(afterOther);
        world.RunFrames(10, 0.02f);
        Assert.True(afterOther);
    }

    [Fact]
    public void Repeating_timers_keep_their_cadence_and_can_be_cancelled()
    {
        var (world, host) = Setup();
        using var _ = world;
        var times = new List<float>();
        Routine timer = null!;
        world.Run(() => timer = host.Repeat(() => times.Add(Time.Now), delay: 0.5f, interval: 0.25f));
        world.RunFrames(60, 0.02f); // 1.2 s
        // Each call comes in the first frame at or after its due time: 0.5, 0.75, 1.0 (no drift from late frames).
        Assert.Equal(3, times.Count);
        // Allows each call to be up to one 0.02 s frame late, plus rounding. The second is due at
        // 0.75, which is no multiple of 0.02, so it comes at about 0.76.
        for (int k = 0; k < 3; k++)
            Assert.InRange(times[k], 0.5f + 0.25f * k - 1e-4f, 0.5f + 0.25f * k + 0.02f + 1e-4f);
        world.Run(() => host.StopRoutine(timer));
        // Left running, the timer would have come due five more times by 2.4 s, from 1.25 to 2.25.
        world.RunFrames(60, 0.02f);
        Assert.Equal(3, times.Count);
    }

    [Fact]
    public void Invoke_calls_a_method_by_name_after_the_delay()
    {
        using var world = TestWorlds.Create();
        var l = world.Run(() => new GameObject("x").AddComponent<Listener>());
        world.Run(() => l.Invoke("Ping", 0.1f));
        // Four frames reach 0.08 s, before the 0.1 s delay; six reach 0.12 s.
        world.RunFrames(4, 0.02f);
        Assert.Empty(l.Heard);
        world.RunFrames(2, 0.02f);
        Assert.Equal(["ping"], l.Heard);
    }
}

/*
 * Plays parsed input scripts into a test world frame by frame and checks when their lines take
 * effect. Run.Of parses the text, builds a ScriptPlayer, asserts that it refuses nothing and adds
 * it to the world's input as a source; from then on, running frames drives it. The player reaches
 * outside through hooks, which the Run object answers from its own fields, so a test can make the
 * player appear or move real time by hand. Script time follows the world's frames and stands still
 * during a wait, while the wait's limit is counted in real seconds.
 */
using Engine.Core;
using Engine.Input;
using TestKit;
using Xunit;
using static Engine.Input.Input;

namespace Engine.Tests.Input;

/// <summary>When a script's lines run, and how they reach the game: through the same input path as the devices.</summary>
public class ScriptClockTests
{
    private sealed class Run
    {
        public readonly World World = TestWorlds.Create();
        public readonly List<(int Frame, string Command)> Console = new();
        public bool PlayerExists;
        public double RealSeconds;
        public ScriptPlayer Player = null!;

        /// <summary>
        /// Setup comes before the player is built, so that scenes the script waits for are
        /// registered when Refusals checks them.
        /// </summary>
        public static Run Of(string text, Action<World>? setup = null)
        {
            var run = new Run();
            setup?.Invoke(run.World);
            var script = InputScript.Parse(text);
            Assert.Empty(script.Errors);
            // The hooks read the fields when called, so a later change to PlayerExists or
            // RealSeconds is seen by a running script.
            run.Player = new ScriptPlayer(script, run.World, new ScriptHooks
            {
                Console = c => run.Console.Add((run.World.Clock.FrameCount, c)),
                PlayerExists = () => run.PlayerExists,
                RealSeconds = () => run.RealSeconds,
            });
            Assert.Empty(run.Player.Refusals());
            run.World.Input.AddSource(run.Player);
            return run;
        }
    }

    [Fact]
    public void A_line_runs_in_the_first_frame_whose_clock_reached_it_and_lines_of_one_time_share_a_frame_in_file_order()
    {
        var run = Run.Of("0 console \"a\"\n0.1 console \"b\"\n0.1 console \"c\"\n0.25 console \"d\"\n");
        run.World.RunFrames(30, 0.05f);
        // Frame 1 is clock 0, frame 3 clock 0.1, frame 6 clock 0.25.
        Assert.Equal([(1, "a"), (3, "b"), (3, "c"), (6, "d")], run.Console);
        Assert.True(run.Player.Finished);
    }

    [Fact]
    public void A_wait_holds_the_clock_so_later_times_count_from_when_it_ended()
    {
        var run = Run.Of("0.1 console \"before\"\nwait player 5\n0.3 console \"after\"\n");
        run.World.RunFrames(10, 0.05f);
        Assert.Equal([(3, "before")], run.Console);
        // Frame 3 reached 0.1 and the wait began there; a clock left running would be at 0.45 by
        // frame 10.
        Assert.Equal(0.1, run.Player.Clock, 5);
        run.PlayerExists = true;
        run.World.RunFrames(1, 0.05f);   // frame 11: the wait ends; the clock is still 0.1
        run.World.RunFrames(3, 0.05f);   // frames 12..14: 0.15, 0.2, 0.25
        Assert.Single(run.Console);
        run.World.RunFrames(1, 0.05f);   // frame 15: 0.3
        Assert.Equal((15, "after"), run.Console[^1]);
    }

    [Fact]
    public void A_wait_that_outlasts_its_real_time_fails_the_run_and_quits()
    {
        var run = Run.Of("wait player 2\n1 console \"never\"\n");
        // These frames start the wait while RealSeconds is 0, so its limit of 2 falls between the
        // 1.9 and 2.5 set below.
        run.World.RunFrames(3);
        run.RealSeconds = 1.9;
        run.World.RunFrames(1);
        Assert.Null(run.Player.Failure);
        Assert.False(run.World.QuitRequested);
        run.RealSeconds = 2.5;
        run.World.RunFrames(1);
        Assert.Contains("line 1: waited 2 s of real time for the local player", run.Player.Failure);
        Assert.True(run.World.QuitRequested);
        Assert.Empty(run.Console);
    }

    [Fact]
    public void A_wait_for_a_scene_ends_once_that_scene_is_loaded()
    {
        var run = Run.Of("wait scene yard 5\n0 console \"in the yard\"\n", w => w.Scenes.Register("yard", _ => { }));
        run.World.RunFrames(5);
        Assert.Empty(run.Console);
        run.World.Run(() => run.World.Scenes.Load("yard"));
        run.World.RunUntil(() => run.Console.Count == 1, "the line after the wait", 10);
    }

    [Fact]
    public void A_release_that_would_share_its_press_frame_comes_one_frame_later()
    {
        var run = Run.Of("0.001 key Space down\n0.002 key Space up\n0.003 console \"after the release\"\n");
        run.World.RunFrames(2);   // clock 0, then 1/60: both lines are due in frame 2
        Assert.Equal((true, true), run.World.Run(() => (GetButton("Jump"), GetButtonDown("Jump"))));
        // The release is held back so that the game sees one frame with Space down. The console
        // line behind it waits too, though its time has come, which keeps the file order.
        Assert.Empty(run.Console);
        run.World.RunFrames(1);
        Assert.Equal((false, true), run.World.Run(() => (GetButton("Jump"), GetButtonUp("Jump"))));
        Assert.Single(run.Console);
    }

    [Fact]
    public void Mouse_text_and_pad_lines_arrive_as_the_devices_would_send_them()
    {
        var run = Run.Of("0 mouse move 20 -10\n0 text \"hé\"\n0 pad axis LY 1\n0 mouse at 100 50\n0 mouse Left down\n0.5 mouse move 4 0\n");
        run.World.RunFrames(1);
        run.World.Run(() =>
        {
            Assert.Equal(2f, GetAxis("Mouse X"), 4);    // 20 px × the default sensitivity 0.1
            Assert.Equal(1f, GetAxis("Mouse Y"), 4);    // up on the screen looks up
            Assert.Equal(['h', 'é'], Typed);
            Assert.Equal(1f, GetAxis("Vertical"));
            Assert.Equal(new System.Numerics.Vector2(100, 50), MousePosition);
            Assert.True(GetButtonDown("Fire1"));
        });
        run.World.RunFrames(1);
        run.World.Run(() =>
        {
            Assert.Equal(0f, GetAxis("Mouse X"));     // a move lasts one frame
            Assert.Empty(Typed);
            Assert.Equal(1f, GetAxis("Vertical"));    // an axis holds until set again
            Assert.True(GetButton("Fire1"));
        });
        // The run has to stop in the very frame of the move, since the axis is back at 0 in the
        // next.
        run.World.RunUntil(() => GetAxis("Mouse X") != 0f, "the second move", 40);
        // The "at" line placed the pointer outright at 100, whatever the earlier move did; the
        // later move of 4 adds to it.
        Assert.Equal(new System.Numerics.Vector2(104, 50), run.World.Run(() => MousePosition));
    }
}

/*
 * Pins down when the engine calls a behaviour's callbacks, from creation through frames to
 * destruction and quitting. A test creates a world, builds objects inside world.Run, advances
 * frames with Step or RunFrames, and then in most cases compares the notes that Recorder
 * components wrote to one shared Journal. The comparison covers the whole list, so an extra,
 * missing or reordered callback fails it. Frame length matters: the 0.02 s first step brings a
 * FixedUpdate, while the 0.001 s steps are expected to bring none.
 */
using Engine.Core;
using TestKit;
using Xunit;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_lifecycle_order_and_destroy_runs_once()
    {
        using var world = TestWorlds.Create();
        var journal = new Journal();
        Recorder r = null!;
        GameObject go = null!;
        world.Run(() =>
        {
            go = new GameObject("a");
            r = go.AddComponent<Recorder>();
            r.Journal = journal;
        });
        // Awake ran before the journal was swapped in; OnEnable went to the old list. Check the frame order only.
        world.Step(0.02f);
        Assert.Equal(["r:Start", "r:FixedUpdate", "r:Update", "r:LateUpdate"], journal);

        journal.Clear();
        // Destroying twice in one frame must still give a single OnDestroy in the list below.
        world.Run(() => { EngineObject.Destroy(go); EngineObject.Destroy(go); });
        Assert.Empty(journal); // destruction waits for the end of the frame
        // The doomed object still gets Update and LateUpdate in this frame, and OnDisable and
        // OnDestroy follow only after them.
        world.Step(0.001f);
        Assert.Equal(["r:Update", "r:LateUpdate", "r:OnDisable", "r:OnDestroy"], journal);
        Assert.True(go.IsDestroyed && r.IsDestroyed);
        // One more frame shows that a destroyed object is out of the loop: any further callback
        // would raise the count above the four notes already there.
        world.Step(0.02f);
        Assert.Equal(4, journal.Count);
    }

    [Fact]
    public void Awake_and_enable_run_at_creation_and_every_awake_precedes_any_start()
    {
        using var world = TestWorlds.Create();
        var journal = new Journal();
        world.Run(() =>
        {
            var template = GameObject.CreateTemplate("t");
            var rec = template.AddComponent<Recorder>();
            // Set on the template rather than on a copy, because a copy runs Awake inside
            // Instantiate; a journal assigned afterwards would miss that note.
            rec.Journal = journal;
            rec.Label = "a";
            EngineObject.Instantiate(template);
            Assert.Equal(["a:Awake", "a:OnEnable"], journal);
            // Relabels the template only. The first copy keeps its own "a", as its later a:Start
            // shows.
            rec.Label = "b";
            EngineObject.Instantiate(template);
        });
        world.Step(0.001f);
        // Frame callbacks go phase by phase across objects, not object by object: both Starts,
        // then both Updates, then both LateUpdates. The template adds no Start or Update of its
        // own, which would show as a second "b" note.
        Assert.Equal(["a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable", "a:Start", "b:Start", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate"], journal);
    }

    [Fact]
    public void Deactivation_disables_the_subtree_and_reactivation_enables_without_a_second_awake()
    {
        using var world = TestWorlds.Create();
        var journal = new Journal();
        GameObject parent = null!;
        world.Run(() =>
        {
            parent = new GameObject("p");
            var child = new GameObject("c", parent.Transform);
            var pr = parent.AddComponent<Recorder>(); pr.Journal = journal; pr.Label = "p";
            var cr = child.AddComponent<Recorder>(); cr.Journal = journal; cr.Label = "c";
        });
        journal.Clear();
        world.Run(() => parent.SetActive(false));
        // The parent is told before its child, both here and on reactivation.
        Assert.Equal(["p:OnDisable", "c:OnDisable"], journal);
        world.Step(0.001f);
        Assert.Equal(2, journal.Count); // inactive objects get no frame callbacks

        journal.Clear();
        world.Run(() => parent.SetActive(true));
        // No Awake appears in this list, since waking happens once per component and only enabling
        // repeats.
        Assert.Equal(["p:OnEnable", "c:OnEnable"], journal);
    }

    [Fact]
    public void Components_on_inactive_objects_wake_on_first_activation()
    {
        using var world = TestWorlds.Create();
        var journal = new Journal();
        world.Run(() =>
        {
            var go = new GameObject("x");
            go.SetActive(false);
            var r = go.AddComponent<Recorder>();
            // Had AddComponent already run Awake, its note would have gone to the component's own
            // default Journal. The final list, which must contain r:Awake, is therefore what
            // proves the wake waited for SetActive(true).
            r.Journal = journal;
            Assert.Empty(journal);
            go.SetActive(true);
        });
        Assert.Equal(["r:Awake", "r:OnEnable"], journal);
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_updates_and_start_waits_until_it_is_enabled()
    {
        using var world = TestWorlds.Create();
        var journal = new Journal();
        Recorder r = null!;
        world.Run(() =>
        {
            var go = new GameObject("x");
            r = go.AddComponent<Recorder>();
            r.Journal = journal;
            // Disabled before any frame has passed, so Start is still pending; the two frames that
            // follow must neither run it nor drop it.
            r.Enabled = false;
        });
        world.RunFrames(2, 0.001f);
        Assert.Equal(["r:OnDisable"], journal);
        world.Run(() => r.Enabled = true);
        world.Step(0.001f);
        Assert.Equal(["r:OnDisable", "r:OnEnable", "r:Start", "r:Update", "r:LateUpdate"], journal);
    }

    [Fact]
    public void An_object_created_during_update_starts_next_frame()
    {
        using var world = TestWorlds.Create();
        var journal = new Journal();
        world.Run(() =>
        {
            var template = GameObject.CreateTemplate("made");
            var rec = template.AddComponent<Recorder>();
            rec.Journal = journal;
            rec.Label = "m";
            var spawner = new GameObject("spawner").AddComponent<Recorder>();
            spawner.Label = "s";
            spawner.OnUpdate = s =>
            {
                // The count is 1 during the first frame and 2 during the second, so a single copy
                // is made, in the last frame of RunFrames(2). In the third frame the condition is
                // false again.
                if (Time.FrameCount == 2) EngineObject.Instantiate(template);
            };
        });
        world.RunFrames(2, 0.001f);
        // Awake and OnEnable ran inside Instantiate, but the copy gets no LateUpdate in the frame
        // that made it, although that phase was still to come.
        Assert.Equal(["m:Awake", "m:OnEnable"], journal);
        world.Step(0.001f);
        Assert.Equal(["m:Awake", "m:OnEnable", "m:Start", "m:Update", "m:LateUpdate"], journal);
    }

    [Fact]
    public void Removing_a_component_runs_disable_and_destroy()
    {
        using var world = TestWorlds.Create();
        var journal = new Journal();
        world.Run(() =>
        {
            var go = new GameObject("x");
            var r = go.AddComponent<Recorder>();
            r.Journal = journal;
            // Only the component is destroyed, before its first frame. It still receives Start,
            // Update and LateUpdate, because removal waits for the end of that frame.
            EngineObject.Destroy(r);
        });
        world.Step(0.001f);
        Assert.Equal(["r:Start", "r:Update", "r:LateUpdate", "r:OnDisable", "r:OnDestroy"], journal);
        world.Run(() => Assert.Null(EngineObject.FindObjectOfType<Recorder>()));
    }

    [Fact]
    public void Destroy_with_delay_waits_for_game_time()
    {
        using var world = TestWorlds.Create();
        GameObject go = null!;
        world.Run(() => { go = new GameObject("x"); EngineObject.Destroy(go, 1f); });
        world.RunFrames(50, 0.019f); // 0.95 s
        Assert.False(go.IsDestroyed);
        // 55 frames make 1.045 s of game time; the 1 s delay runs out in frame 53, at 1.007 s.
        world.RunFrames(5, 0.019f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Quit_runs_quit_callbacks_before_anything_is_destroyed()
    {
        using var world = TestWorlds.Create();
        var journal = new Journal();
        world.Run(() => new GameObject("x").AddComponent<Recorder>().Journal = journal);
        world.Step(0.001f);
        journal.Clear();
        world.Run(Engine.Platform.Application.Quit);
        Assert.True(world.QuitRequested);
        // Called by hand so the journal can be read after teardown. The using declaration disposes
        // the world again at the end of the method, so Dispose has to accept a second call.
        world.Dispose();
        Assert.Equal(["r:Quit", "r:OnDisable", "r:OnDestroy"], journal);
    }

    [Fact]
    public void An_exception_in_one_update_does_not_stop_the_others_and_is_reported()
    {
        using var world = TestWorlds.Create();
        // With this off, an exception from a callback goes to the log and the frame carries on;
        // with it on, as at the end of the test, Step throws a CallbackException.
        world.ThrowOnCallbackException = false;
        int ran = 0;
        world.Run(() =>
        {
            // Created first, so its Update comes before the good one's and the count of 1 shows
            // the frame went on past the exception.
            new GameObject("bad").AddComponent<Recorder>().OnUpdate = _ => throw new InvalidOperationException("boom");
            new GameObject("good").AddComponent<Recorder>().OnUpdate = _ => ran++;
        });
        world.Step(0.001f);
        Assert.Equal(1, ran);
        Assert.True(world.Log.Contains("boom"));
        world.ThrowOnCallbackException = true;
        Assert.Throws<CallbackException>(() => world.Step(0.001f));
    }
}

/*
 * Covers scene loading and the lookups that depend on it. Scenes are registered by name with a
 * builder function; Load runs the builder and finishes before it returns, while LoadAsync spreads
 * a stepped builder over frames. Most tests share one helper that registers a "level" and an
 * "empty" scene, then check wake order, which objects survive, the reported progress and what the
 * Find methods return.
 */
using Engine.Core;
using TestKit;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>Looks the scene up at its wake, as a bootstrap does.</summary>
public sealed class SceneProbe : Behaviour
{
    /// <summary>
    /// Starting at -1 tells a probe that never woke from one that woke and found no recorders.
    /// </summary>
    public int RecordersSeenAtAwake = -1;

    protected internal override void Awake() => RecordersSeenAtAwake = FindObjectsOfType<Recorder>().Count;
}

public class SceneTests
{
    /// <summary>
    /// Without a journal, each recorder keeps its own private one, for tests that ignore callbacks.
    /// The caller disposes the world.
    /// </summary>
    private static World WorldWithScenes(Journal? journal = null)
    {
        var world = TestWorlds.Create();
        world.Scenes.Register("level", _ =>
        {
            // Built before the recorders, so it can count three of them at its Awake only if
            // waking waits until the builder has returned.
            new GameObject("probe").AddComponent<SceneProbe>();
            for (int i = 0; i < 3; i++)
            {
                var r = new GameObject($"thing {i}") { Tag = i == 1 ? "Player" : "Untagged" }.AddComponent<Recorder>();
                r.Label = $"t{i}";
                // Early enough to catch Awake, which has not run yet while the builder is working.
                if (journal is not null) r.Journal = journal;
            }
        });
        world.Scenes.Register("empty", _ => new GameObject("empty marker"));
        return world;
    }

    [Fact]
    public void Objects_built_by_a_scene_wake_after_the_builder_returns_in_scene_order()
    {
        var journal = new Journal();
        using var world = WorldWithScenes(journal);
        world.Scenes.Load("level");
        // A scene wakes all its objects before it enables any, whereas Instantiate wakes and
        // enables one copy before the next is made.
        Assert.Equal(["t0:Awake", "t1:Awake", "t2:Awake", "t0:OnEnable", "t1:OnEnable", "t2:OnEnable"], journal);
        world.Run(() =>
        {
            Assert.Equal(3, EngineObject.FindObjectOfType<SceneProbe>()!.RecordersSeenAtAwake);
            Assert.Equal("thing 1", GameObject.FindWithTag("Player")!.Name);
            Assert.Equal(["t0", "t1", "t2"], EngineObject.FindObjectsOfType<Recorder>().Select(r => r.Label));
        });
    }

    [Fact]
    public void A_scene_built_twice_has_the_same_objects_in_the_same_order()
    {
        using var world = WorldWithScenes();
        world.Scenes.Load("level");
        // ToList reads the names now. Left lazy, the query would read them at the final
        // comparison, from objects that the next load has destroyed.
        var first = world.Scenes.ActiveScene.GetRootGameObjects().Select(g => g.Name).ToList();
        world.Scenes.Load("empty");
        world.Scenes.Load("level");
        Assert.Equal(first, world.Scenes.ActiveScene.GetRootGameObjects().Select(g => g.Name));
    }

    [Fact]
    public void Loading_replaces_the_scene_but_keeps_surviving_objects()
    {
        using var world = WorldWithScenes();
        GameObject keeper = null!, child = null!;
        world.Scenes.Load("level");
        world.Run(() =>
        {
            keeper = new GameObject("keeper");
            // Only the parent is marked to survive; the child must follow it into the persistent
            // scene.
            child = new GameObject("child", keeper.Transform);
            EngineObject.DontDestroyOnLoad(keeper);
        });
        // Looked up before the load, since afterwards Find could no longer return it. The kept
        // reference shows that Load destroys old objects without waiting for a frame.
        var oldThing = world.Run(() => GameObject.Find("thing 0"))!;
        world.Scenes.Load("empty");
        Assert.True(oldThing.IsDestroyed);
        Assert.False(keeper.IsDestroyed || child.IsDestroyed);
        Assert.Equal(SceneManager.PersistentSceneName, child.Scene!.Name);
        world.Run(() => Assert.NotNull(GameObject.Find("empty marker")));
    }

    [Fact]
    public void A_background_load_reports_progress_and_completes_with_the_scene_active()
    {
        using var world = TestWorlds.Create();
        world.Scenes.Register("stepped", _ => Steps());
        // Each yielded number is the builder's own progress, and the code between two yields is
        // one stage of building.
        static IEnumerable<float> Steps()
        {
            new GameObject("a");
            yield return 0.5f;
            new GameObject("b");
            yield return 1f;
        }
        SceneLoadOperation op = null!;
        var progress = new List<float>();
        world.Run(() => op = world.Scenes.LoadAsync("stepped")!);
        // Set before the first frame runs, so the load cannot complete during the loop below.
        op.AllowSceneActivation = false;
        for (int i = 0; i < 6; i++)
        {
            world.Step(0.01f);
            progress.Add(op.Progress);
        }
        Assert.False(op.IsDone);
        // The builder has yielded 1, but the operation is held at 0.9 until activation is allowed;
        // 1 is reported once it is done.
        Assert.Equal(0.9f, progress[^1]);
        // A list equals its sorted self only if no value is lower than the one before it.
        Assert.True(progress.SequenceEqual(progress.Order()), "progress never goes back");
        op.AllowSceneActivation = true;
        world.RunUntil(() => op.IsDone, "the load to finish", maxFrames: 3);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("stepped", world.Scenes.ActiveScene.Name);
        world.Run(() => Assert.NotNull(GameObject.Find("b")));
    }

    [Fact]
    public void Time_since_level_load_restarts_with_each_load()
    {
        using var world = WorldWithScenes();
        world.RunFrames(30, 0.02f);
        world.Scenes.Load("empty");
        world.RunFrames(10, 0.02f);
        // Ten frames since the load make 0.2 s; without a restart the value would be 0.8 s.
        world.Run(() => Assert.InRange(Time.TimeSinceLevelLoad, 0.19f, 0.21f));
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_changes_nothing()
    {
        using var world = WorldWithScenes();
        world.Scenes.Load("level");
        // An unknown name does not throw, and the current scene must remain loaded and active.
        world.Scenes.Load("nowhere");
        Assert.Equal("level", world.Scenes.ActiveScene.Name);
        Assert.True(world.Log.Contains("'nowhere' is not registered"));
    }

    [Fact]
    public void Find_skips_inactive_objects_unless_asked()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var go = new GameObject("hidden") { Tag = "Enemy" };
            go.AddComponent<Listener>();
            // The component was added while the object was active, so the lookups below are
            // affected only by this deactivation.
            go.SetActive(false);
            Assert.Null(EngineObject.FindObjectOfType<Listener>());
            Assert.NotNull(EngineObject.FindObjectOfType<Listener>(includeInactive: true));
            Assert.Null(GameObject.FindWithTag("Enemy"));
        });
    }
}

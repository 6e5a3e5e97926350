namespace Engine.Core;

/// <summary>
/// A World's scenes: builders registered by name, the active scene, the persistent scene of objects kept across
/// loads, and loading (at once or in the background). Loading replaces the active scene. While a builder
/// runs, the wakes of what it builds wait; when it returns, every object it built wakes in scene order and is
/// then enabled, so a bootstrap searching the scene at its wake finds all of it.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Name of the scene that holds the objects kept across loads.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly World world;
    private readonly Dictionary<string, Func<Scene, IEnumerable<float>>> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> pending = new();
    private Scene? building;

    internal SceneManager(World world)
    {
        this.world = world;
        ActiveScene = new Scene(world, "");
        PersistentScene = new Scene(world, PersistentSceneName);
    }

    /// <summary>The scene that new objects join.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of objects that survive loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Raised after a scene has been built, woken and made active.</summary>
    public event Action<Scene>? SceneLoaded;

    internal Scene SceneForNewObjects => building ?? ActiveScene;

    /// <summary>True while a load is waiting or under way.</summary>
    public bool IsLoading => pending.Count > 0 || building is not null;

    /// <summary>The registered scene names.</summary>
    public IReadOnlyCollection<string> Names => builders.Keys;

    /// <summary>Registers a builder that makes a scene's objects in one go.</summary>
    public void Register(string name, Action<Scene> build) => builders[name] = scene => Once(build, scene);

    /// <summary>Registers a builder that makes a scene in steps, yielding its progress (0..1) after each;
    /// a background load runs one step per frame.</summary>
    public void Register(string name, Func<Scene, IEnumerable<float>> buildInSteps) => builders[name] = buildInSteps;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    private static IEnumerable<float> Once(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield return 1f;
    }

    /// <summary>Loads a scene, replacing the active one: at once when the World is not stepping, otherwise at
    /// the end of the current frame. An unknown name is logged and changes nothing.</summary>
    public void Load(string name)
    {
        if (!CheckRegistered(name)) return;
        var op = new SceneLoadOperation(name);
        if (world.IsStepping) pending.Add(op);
        else world.Run(() => BuildNow(op));
    }

    /// <summary>Starts loading a scene in the background; returns null for an unknown name.</summary>
    public SceneLoadOperation? LoadAsync(string name)
    {
        if (!CheckRegistered(name)) return null;
        var op = new SceneLoadOperation(name) { Steps = null };
        pending.Add(op);
        return op;
    }

    private bool CheckRegistered(string name)
    {
        if (builders.ContainsKey(name)) return true;
        world.Log.Error($"Scene '{name}' is not registered.");
        return false;
    }

    /// <summary>Advances waiting loads at the end of a frame. A newer load request supersedes older ones.</summary>
    internal void ProcessPendingLoads()
    {
        if (pending.Count == 0) return;
        while (pending.Count > 1 && !pending[0].Started) pending.RemoveAt(0);
        var op = pending[0];
        if (!op.Started)
        {
            op.Started = true;
            BeginBuild(op);
            return; // the first step runs next frame: a background load spans frames
        }
        if (op.Steps is not null && building is not null)
        {
            bool more = Advance(op);
            if (more) return;
        }
        if (!op.AllowSceneActivation) return;
        FinishBuild(op);
        pending.RemoveAt(0);
    }

    private void BuildNow(SceneLoadOperation op)
    {
        BeginBuild(op);
        while (Advance(op)) { }
        FinishBuild(op);
    }

    private void BeginBuild(SceneLoadOperation op)
    {
        var old = ActiveScene;
        world.Objects.DestroyScene(old);
        old.IsLoaded = false;
        building = new Scene(world, op.SceneName);
        ActiveScene = building;
        world.Objects.BeginDeferredWakes();
        op.Steps = builders[op.SceneName](building).GetEnumerator();
        world.Log.Info($"Loading scene '{op.SceneName}'");
    }

    /// <summary>Runs one builder step; false when the builder is done.</summary>
    private bool Advance(SceneLoadOperation op)
    {
        try
        {
            if (op.Steps!.MoveNext())
            {
                op.Progress = Math.Clamp(op.Steps.Current, 0f, 1f) * 0.9f;
                return true;
            }
        }
        catch (Exception e)
        {
            world.ReportCallbackException($"scene builder '{op.SceneName}'", "Build", e);
        }
        op.Progress = 0.9f;
        op.Steps?.Dispose();
        op.Steps = null;
        return false;
    }

    private void FinishBuild(SceneLoadOperation op)
    {
        var scene = building!;
        building = null;
        world.Clock.MarkLevelLoaded();
        world.Objects.EndDeferredWakes();
        world.Log.Info($"Scene '{scene.Name}' loaded");
        op.Complete(scene);
        SceneLoaded?.Invoke(scene);
    }

    internal void MakePersistent(GameObject root)
    {
        if (root.IsTemplate) return;
        SetScene(root, PersistentScene);
    }

    internal void OnReparented(GameObject go)
    {
        var parent = go.Transform.Parent;
        if (parent is not null) SetScene(go, parent.GameObject.SceneInternal);
    }

    private static void SetScene(GameObject go, Scene? scene)
    {
        go.SceneInternal = scene;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetScene(t.GetChild(i).GameObject, scene);
    }

    internal int RootIndexOf(GameObject go)
    {
        int index = 0;
        foreach (var other in world.Objects.All)
        {
            if (other is null || other.SceneInternal != go.SceneInternal || other.Transform.Parent is not null) continue;
            if (other == go) return index;
            index++;
        }
        return -1;
    }
}

using System.Diagnostics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Navigation of one World: the grid, the path finder, and the agents. Agents move once per frame, all together
/// (so avoidance sees everyone's intent), driven by whichever agent's per-frame callback runs first. Path
/// requests queue and are served a bounded number per frame, so a crowd re-pathing at once never stalls a frame.
/// A grid may be built in the background: the physics probes run at once, the rest on a worker thread, and the
/// agents stand and their requests wait until it is installed at the start of a frame.
/// </summary>
internal sealed class NavigationSystem : WorldSystem
{
    private readonly List<NavMeshAgent> agents = new();
    private readonly Queue<NavMeshAgent> requests = new();
    private NavGrid? grid;
    private PathFinder? finder;
    private int lastTickFrame = -1;
    private readonly AgentCrowd crowd = new();

    private NavMeshBuildSettings settings = new();
    private Task<Built>? pending;

    private sealed record Built(NavGrid Grid, PathFinder Finder, double Milliseconds);

    /// <summary>Milliseconds the last installed build took off the World's thread (0 for one built in place).</summary>
    public double LastBackgroundMilliseconds { get; private set; }

    /// <summary>Milliseconds the last build spent on the World's thread (the physics probes).</summary>
    public double LastForegroundMilliseconds { get; private set; }

    /// <summary>Milliseconds the physics world took to take in the level's new colliders before the last build
    /// could probe them: work the first physics step would do anyway.</summary>
    public double LastPhysicsIntakeMilliseconds { get; private set; }

    /// <summary>Raised on the World's thread when a background build is installed.</summary>
    public event Action<NavGrid>? Installed;

    private NavigationSystem(World world)
    {
        World = world;
        // A newly loaded level has other ground: the mesh is rebuilt (with the last settings) when next needed.
        world.Scenes.SceneLoaded += _ => Clear();
    }

    public static NavigationSystem Of(World world) => world.GetOrAddSystem(static w => new NavigationSystem(w));

    /// <summary>Paths computed per frame at most (the rest wait, keeping their old paths meanwhile).</summary>
    public int MaxPathsPerFrame { get; set; } = 128;

    /// <summary>Search cells expanded per frame at most, so a frame full of long paths stays short; requests
    /// beyond it wait for the next frame.</summary>
    public int MaxExpansionsPerFrame { get; set; } = 40_000;

    public NavGrid Grid
    {
        get
        {
            if (grid is null && pending is not null) Install(wait: true);
            if (grid is null) Build(settings);
            return grid!;
        }
    }

    public PathFinder Finder
    {
        get
        {
            _ = Grid;
            return finder!;
        }
    }

    public bool HasGrid => grid is not null;

    /// <summary>A background build has been started and is not installed yet.</summary>
    public bool IsBuilding => pending is not null;

    public NavGrid Build(NavMeshBuildSettings buildSettings)
    {
        var watch = Stopwatch.StartNew();
        pending = null;
        settings = buildSettings;
        grid = NavGridBuilder.Build(World, buildSettings);
        finder = new PathFinder(grid);
        LastForegroundMilliseconds = watch.Elapsed.TotalMilliseconds;
        LastBackgroundMilliseconds = 0;
        foreach (var a in agents) a.MeshChanged();
        return grid;
    }

    /// <summary>Starts a build that finishes on a worker thread; the current grid is dropped at once.</summary>
    public void BuildInBackground(NavMeshBuildSettings buildSettings)
    {
        var watch = Stopwatch.StartNew();
        World.GetSystem<Physics.Backend.PhysicsSystem>()?.SyncTransforms();
        LastPhysicsIntakeMilliseconds = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        Clear();
        settings = buildSettings;
        var job = NavGridBuilder.Gather(World, buildSettings);
        LastForegroundMilliseconds = watch.Elapsed.TotalMilliseconds;
        pending = Task.Run(() =>
        {
            var w = Stopwatch.StartNew();
            var g = NavGridBuilder.Finish(job);
            var f = new PathFinder(g);
            return new Built(g, f, w.Elapsed.TotalMilliseconds);
        });
    }

    /// <summary>Installs a background build that has finished; true when a grid is installed.</summary>
    public bool Poll()
    {
        Install(wait: false);
        return grid is not null;
    }

    /// <summary>Installs a finished background build (waiting for it when asked); a fault on the worker thread
    /// surfaces here, on the World's thread.</summary>
    private void Install(bool wait)
    {
        var task = pending;
        if (task is null || (!wait && !task.IsCompleted)) return;
        pending = null;
        var built = task.GetAwaiter().GetResult();
        grid = built.Grid;
        finder = built.Finder;
        LastBackgroundMilliseconds = built.Milliseconds;
        foreach (var a in agents) a.MeshChanged();
        Installed?.Invoke(grid);
    }

    public void Clear()
    {
        // A build still running belongs to the ground that is going away: its result is dropped.
        pending = null;
        grid = null;
        finder = null;
        foreach (var a in agents) a.MeshChanged();
    }

    public void Add(NavMeshAgent a)
    {
        if (!agents.Contains(a)) agents.Add(a);
    }

    public void Remove(NavMeshAgent a) => agents.Remove(a);

    public void RequestPath(NavMeshAgent a)
    {
        if (a.Queued) return;
        a.Queued = true;
        requests.Enqueue(a);
    }

    /// <summary>Runs the frame's navigation once: pending paths, then every agent's motion.</summary>
    public void Tick()
    {
        int frame = World.Clock.FrameCount;
        if (frame == lastTickFrame) return;
        lastTickFrame = frame;
        if (pending is not null)
        {
            Install(wait: false);
            if (grid is null) return;
        }
        float dt = World.Clock.DeltaTime;
        var f = Finder;
        f.Expanded = 0;
        for (int served = 0; served < MaxPathsPerFrame && requests.Count > 0 && f.Expanded < MaxExpansionsPerFrame; served++)
        {
            var a = requests.Dequeue();
            a.Queued = false;
            if (a.IsActiveAndEnabled) a.ComputePath(f);
        }
        if (dt <= 0f) return;
        crowd.Step(agents, Grid, dt);
    }
}

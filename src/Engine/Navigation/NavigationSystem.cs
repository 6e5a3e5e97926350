using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Navigation of one World: the grid, the path finder, and the agents. Agents move once per frame, all together
/// (so avoidance sees everyone's intent), driven by whichever agent's per-frame callback runs first. Path
/// requests queue and are served a bounded number per frame, so a crowd re-pathing at once never stalls a frame.
/// </summary>
internal sealed class NavigationSystem : WorldSystem
{
    private readonly List<NavMeshAgent> agents = new();
    private readonly Queue<NavMeshAgent> requests = new();
    private NavGrid? grid;
    private PathFinder? finder;
    private int lastTickFrame = -1;
    private readonly AgentCrowd crowd = new();

    private NavigationSystem(World world) => World = world;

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
            if (grid is null) Build(new NavMeshBuildSettings());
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

    public NavGrid Build(NavMeshBuildSettings settings)
    {
        grid = NavGridBuilder.Build(World, settings);
        finder = new PathFinder(grid);
        foreach (var a in agents) a.MeshChanged();
        return grid;
    }

    public void Clear()
    {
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

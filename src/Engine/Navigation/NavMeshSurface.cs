using System.Globalization;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Builds the level's navigation mesh once, when the level starts, in the background (see
/// <see cref="NavMesh.BuildInBackground"/>), and logs what the build cost on and off the World's thread. The mesh
/// goes in as soon as it is done, and at the latest <see cref="ReadyWithinFrames"/> frames after the start, when a
/// slow machine's frame waits for it: the level's walkers never depend on how busy the machine happened to be.
/// Put one in each level whose characters walk on the mesh, after the level's static geometry.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    /// <summary>How the mesh is built.</summary>
    public NavMeshBuildSettings Settings = new();

    /// <summary>Frames after the start by which the mesh is in, waited for if need be.</summary>
    public int ReadyWithinFrames = 30;

    private int framesSinceStart;

    protected internal override void Start()
    {
        var nav = NavigationSystem.Of(World);
        nav.Installed += Report;
        framesSinceStart = 0;
        nav.BuildInBackground(Settings);
    }

    protected internal override void Update()
    {
        var nav = NavigationSystem.Of(World);
        if (!nav.IsBuilding) return;
        if (++framesSinceStart >= ReadyWithinFrames) _ = nav.Grid;
        else nav.Poll();
    }

    protected internal override void OnDestroy()
    {
        if (World.GetSystem<NavigationSystem>() is { } nav) nav.Installed -= Report;
    }

    private void Report(NavGrid grid)
    {
        var nav = NavigationSystem.Of(World);
        World.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Navigation mesh of {GameObject.Scene?.Name}: {grid.Width} × {grid.Depth} cells, {grid.WalkableCount} walkable; {nav.LastForegroundMilliseconds:0.0} ms of probes on the frame (after {nav.LastPhysicsIntakeMilliseconds:0.0} ms of the physics world taking the level in), {nav.LastBackgroundMilliseconds:0.0} ms in the background"));
    }
}

using System.Globalization;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Builds the level's navigation mesh once, when the level starts, in the background (see
/// <see cref="NavMesh.BuildInBackground"/>), and logs what the build cost on and off the World's thread. Put one in
/// each level whose characters walk on the mesh, after the level's static geometry.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    /// <summary>How the mesh is built.</summary>
    public NavMeshBuildSettings Settings = new();

    protected internal override void Start()
    {
        var nav = NavigationSystem.Of(World);
        nav.Installed += Report;
        nav.BuildInBackground(Settings);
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

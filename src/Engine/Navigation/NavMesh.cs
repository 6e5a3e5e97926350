using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// The current World's navigation mesh: build it when a level has loaded (or let the first agent build it with
/// default settings), find paths and nearest points on it.
/// </summary>
public static class NavMesh
{
    /// <summary>Builds (or rebuilds) the navigation mesh of the current World from its terrain and static colliders.
    /// Loading another scene drops it; it is then rebuilt with the same settings when next needed.</summary>
    public static NavGrid Build(NavMeshBuildSettings? settings = null) => NavigationSystem.Of(World.Current).Build(settings ?? new NavMeshBuildSettings());

    /// <summary>Starts building the current World's navigation mesh without holding up the frame: the physics probes
    /// run now, the rest on a worker thread. Agents stand still until it is installed, at the start of a later
    /// frame; anything that needs the mesh sooner (<see cref="Grid"/>, a path query) waits for it.</summary>
    public static void BuildInBackground(NavMeshBuildSettings? settings = null)
        => NavigationSystem.Of(World.Current).BuildInBackground(settings ?? new NavMeshBuildSettings());

    /// <summary>True when the current World has a navigation mesh (a background build that has finished is
    /// installed by asking).</summary>
    public static bool IsReady => World.Current.GetSystem<NavigationSystem>()?.Poll() ?? false;

    /// <summary>The current World's navigation mesh, built with default settings if there is none yet.</summary>
    public static NavGrid Grid => NavigationSystem.Of(World.Current).Grid;

    /// <summary>Forgets the navigation mesh (a level was unloaded); agents lose their paths.</summary>
    public static void Clear() => World.Current.GetSystem<NavigationSystem>()?.Clear();

    /// <summary>Finds a path between two points; false when there is none at all. A destination that cannot be
    /// reached gives a partial path to the nearest reachable point.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        NavigationSystem.Of(World.Current).Finder.FindPath(from, to, path);
        return path.Status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>The nearest point on the mesh within <paramref name="maxDistance"/> of a position.</summary>
    public static bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance)
    {
        var nav = NavigationSystem.Of(World.Current);
        var grid = nav.Grid;
        int rings = (int)MathF.Ceiling(Math.Max(0f, maxDistance) / grid.CellSize) + 1;
        int cell = nav.Finder.Nearest(position, Math.Min(rings, 512));
        if (cell < 0) { hit = default; return false; }
        Vector3 p = grid.CellAt(position) == cell ? new Vector3(position.X, grid.HeightAt(position, grid.CellCentre(cell).Y), position.Z) : grid.CellCentre(cell);
        float d = Vector3.Distance(p, position);
        hit = new NavMeshHit(p, d, d <= maxDistance);
        return hit.Hit;
    }
}

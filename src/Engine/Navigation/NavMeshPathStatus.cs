namespace Engine.Navigation;

/// <summary>Whether a path reaches its destination.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    PathComplete,
    /// <summary>The destination cannot be reached: the path ends at the nearest reachable point.</summary>
    PathPartial,
    /// <summary>No path (no navigation mesh, or the start is off it).</summary>
    PathInvalid,
}

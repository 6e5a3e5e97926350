using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over the navigation mesh to a destination: finds a path, follows its corners with limited
/// speed, acceleration and turning, brakes to a stop (short of the destination by the stopping distance), and
/// steps around other agents (the one with the higher priority number gives way). With
/// <see cref="UpdatePosition"/> off it only suggests motion (<see cref="DesiredVelocity"/>, <see cref="NextPosition"/>)
/// and the object's own mover (a character controller) follows it.
/// </summary>
public sealed partial class NavMeshAgent : Behaviour
{
    private readonly NavMeshPath path = new();
    private Vector3 destination;
    internal bool Queued;
    internal int Corner;
    // Length of the path beyond the corner walked toward, summed once per corner (TailFrom: the corner it was
    // summed for, -1 when the path changed since).
    internal int TailFrom = -1;
    internal float TailLength;
    internal Vector3 SimPosition;
    internal bool Placed;

    /// <summary>Top speed in m/s.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Largest change of velocity in m/s².</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Fastest turn in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>How far from the destination the agent stops.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Whether the agent slows down to stop at the destination instead of overshooting.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>The agent's radius for avoidance.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>The agent's height.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>Height of the object's origin above the ground it walks on.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Avoidance priority 0..99: an agent gives way to those with a lower number.</summary>
    public int AvoidancePriority { get; set; } = 50;

    /// <summary>Whether the agent steps around other agents.</summary>
    public bool ObstacleAvoidance { get; set; } = true;

    /// <summary>Whether the agent moves its transform (otherwise it only suggests motion).</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Whether the agent turns its transform toward where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>When set the agent stands still but keeps its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The requested destination (setting it asks for a new path).</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>The current velocity.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>The velocity the agent wants, before acceleration limits: a driver with its own mover follows it.</summary>
    public Vector3 DesiredVelocity { get; internal set; }

    /// <summary>Where the agent's simulation has it (its transform's position when it drives the transform).</summary>
    public Vector3 NextPosition => SimPosition;

    /// <summary>The corner the agent walks toward.</summary>
    public Vector3 SteeringTarget => path.Corners.Count > 0 ? path.Corners[Math.Min(Corner, path.Corners.Count - 1)] : SimPosition;

    /// <summary>True while the agent has a path (complete or partial).</summary>
    public bool HasPath => path.Status != NavMeshPathStatus.PathInvalid && path.Corners.Count > 0;

    /// <summary>True while a requested path has not been computed yet.</summary>
    public bool PathPending => Queued;

    /// <summary>Whether the current path reaches the destination.</summary>
    public NavMeshPathStatus PathStatus => path.Status;

    /// <summary>The current path (read only; copy it to keep it).</summary>
    public NavMeshPath Path => path;

    /// <summary>Distance left along the path (0 without one).</summary>
    public float RemainingDistance { get; internal set; }

    /// <summary>True when the agent stands on the navigation mesh.</summary>
    public bool IsOnNavMesh => Placed;

    internal List<Vector3> Corners => path.Corners;

    /// <summary>Asks for a path to <paramref name="target"/> (computed within a few frames; the old path is
    /// followed meanwhile). A destination off the mesh or out of reach leads to the nearest reachable point.
    /// Asking again for the destination the agent already has a path to, or is waiting for, changes nothing.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!Mathematics.Mathx.IsFinite(target)) return false;
        // A chaser that sets its target every frame would otherwise queue a search every frame.
        bool unchanged = target == destination && (Queued || HasPath);
        destination = target;
        if (!IsActiveAndEnabled) return false;
        if (unchanged) return true;
        NavigationSystem.Of(World).RequestPath(this);
        return true;
    }

    /// <summary>Drops the path: the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        path.ClearCorners();
        Corner = 0;
        TailFrom = -1;
        RemainingDistance = 0f;
    }

    /// <summary>Moves the agent to a point on the mesh at once, dropping its path; false when no mesh is near.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        Velocity = Vector3.Zero;
        if (!NavMesh.SamplePosition(position, out var hit, 5f)) { Placed = false; return false; }
        SimPosition = hit.Position;
        Placed = true;
        if (UpdatePosition) Transform.Position = SimPosition + new Vector3(0f, BaseOffset, 0f);
        return true;
    }

    internal void ComputePath(PathFinder finder)
    {
        if (!Placed) Place(finder);
        finder.FindPath(SimPosition, destination, path);
        Corner = path.Corners.Count > 1 ? 1 : 0;
        TailFrom = -1;
        RemainingDistance = path.Length;
    }

    internal void MeshChanged()
    {
        ResetPath();
        Placed = false;
    }

    internal void Place(PathFinder finder)
    {
        var grid = finder.Grid;
        Vector3 p = Transform.Position - new Vector3(0f, BaseOffset, 0f);
        int cell = grid.CellAt(p);
        if (cell < 0 || !grid.Walkable[cell]) cell = finder.Nearest(p, 8);
        if (cell < 0) { Placed = false; SimPosition = p; return; }
        SimPosition = grid.CellAt(p) == cell ? new Vector3(p.X, grid.HeightAt(p, grid.Heights[cell]), p.Z) : grid.CellCentre(cell);
        Placed = true;
    }

    protected internal override void OnEnable()
    {
        var nav = NavigationSystem.Of(World);
        nav.Add(this);
        Placed = false;
        SimPosition = Transform.Position;
    }

    protected internal override void OnDisable()
    {
        World.GetSystem<NavigationSystem>()?.Remove(this);
        Velocity = Vector3.Zero;
    }

    protected internal override void Update() => NavigationSystem.Of(World).Tick();
}

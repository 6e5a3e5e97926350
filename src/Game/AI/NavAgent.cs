using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;

namespace Game.AI;

#pragma warning disable IDE1006 // the game's established lower-case member names (navMeshAgent) are kept

/// <summary>A navigation agent that stays with an owner object: put back on it when it drifts too far, gone with
/// it when the owner goes (or shrinks to nothing). Scenes wire <see cref="Owner"/> and call <see cref="SetTarget"/>.</summary>
public sealed class NavAgent : Behaviour
{
    /// <summary>The object this agent stays with.</summary>
    public GameObject? Owner;
    /// <summary>Drift allowed before the agent is put back on its owner, metres.</summary>
    public float DistanceLimit = 1f;
    /// <summary>The agent itself (found at start).</summary>
    [RuntimeState] public NavMeshAgent? navMeshAgent;
    /// <summary>Whether the object's renderer is shown.</summary>
    public bool Show;

    // The engine's tolerant vector equality: closer than this counts as equal.
    private const float Tolerance = 1e-5f;
    private static readonly Vector3 vanished = new(0.000001f);

    /// <inheritdoc />
    protected override void Start()
    {
        navMeshAgent = GetComponent<NavMeshAgent>();
        if (navMeshAgent is not null) navMeshAgent.AvoidancePriority = Rng.Range(0, 100);
        if (GetComponent<MeshRenderer>() is { } r) r.Enabled = Show;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Owner.Exists() || Vector3.Distance(Owner.Transform.LocalScale, vanished) < Tolerance)
        {
            Destroy(GameObject);
            return;
        }
        var at = Owner.Transform.Position;
        if (Vector3.Distance(Transform.Position, at) >= DistanceLimit) Transform.Position = at;
    }

    /// <summary>Sends the agent to a point.</summary>
    public void SetTarget(Vector3 pos)
    {
        if (navMeshAgent.Exists()) navMeshAgent.SetDestination(pos);
    }
}

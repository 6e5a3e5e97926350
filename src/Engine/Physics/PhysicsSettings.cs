using System.Numerics;

namespace Engine.Physics;

/// <summary>Per-World physics settings: gravity, whether queries see triggers, and which layers collide.
/// Reading or writing them costs nothing until the World has physics objects.</summary>
public sealed class PhysicsSettings
{
    private readonly int[] ignored = new int[32];

    /// <summary>Gravity in m/s².</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries that do not say otherwise report trigger colliders (true by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether resting bodies may fall asleep (skipped by the simulation until something wakes them).</summary>
    public bool AllowSleeping { get; set; } = true;

    /// <summary>Solver iterations per step (velocity iterations, then position relaxation iterations).</summary>
    public (int Solver, int Relaxation) SolverIterations { get; set; } = (8, 4);

    /// <summary>Grows on every change of the layer matrix so cached pair decisions can be dropped.</summary>
    internal int MatrixVersion { get; private set; }

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other
    /// (or collide again). Queries are not affected: they use their own layer masks.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(ignore ? nameof(a) : nameof(b), "Layers are 0..31.");
        if (ignore) { ignored[a] |= 1 << b; ignored[b] |= 1 << a; }
        else { ignored[a] &= ~(1 << b); ignored[b] &= ~(1 << a); }
        MatrixVersion++;
    }

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> do not collide.</summary>
    public bool GetIgnoreLayerCollision(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && (ignored[a] & (1 << b)) != 0;

    /// <summary>The layers a collider on <paramref name="layer"/> collides with.</summary>
    public int CollisionMask(int layer) => ~ignored[layer];
}

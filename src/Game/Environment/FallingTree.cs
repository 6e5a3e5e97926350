using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Game.Environment;

/// <summary>A felled tree going down: a local copy of the tree's look that tips over away from the blow,
/// lies a moment and sinks out of sight. Only a picture; nothing synchronises it.</summary>
public sealed class FallingTree : Behaviour
{
    /// <summary>Seconds to tip over.</summary>
    public float FallTime = 1.6f;
    /// <summary>Seconds it lies before sinking.</summary>
    public float LieTime = 4f;
    /// <summary>Seconds it takes to sink away.</summary>
    public float SinkTime = 2f;
    /// <summary>The way the top falls (level).</summary>
    [RuntimeState] public Vector3 FallDirection = Vector3.UnitX;

    private float started;
    private Quaternion standing;
    private Vector3 foot;

    /// <inheritdoc />
    protected override void Start()
    {
        started = Time.Now;
        standing = Transform.Rotation;
        foot = Transform.Position;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float t = Time.Now - started;
        var flat = new Vector3(FallDirection.X, 0f, FallDirection.Z);
        var axis = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(Vector3.Cross(Vectors.Up, flat)) : Vector3.UnitZ;
        // Slow at first, then gathering speed, as a tree goes over.
        float f = Mathx.Clamp01(t / FallTime);
        Transform.Rotation = Rotations.AngleAxis(88f * f * f, axis) * standing;
        float sink = Mathx.Clamp01((t - FallTime - LieTime) / SinkTime);
        Transform.Position = foot - new Vector3(0f, 1.2f * sink, 0f);
        if (t > FallTime + LieTime + SinkTime) Destroy(GameObject);
    }
}

using System.Numerics;
using Engine.Core;

namespace Game.Environment;

/// <summary>Spins its object about its own axes, <see cref="Axis"/> degrees per second of unscaled time.</summary>
public sealed class Rotation : Behaviour
{
    /// <summary>Degrees per second about the object's own x, y and z.</summary>
    public Vector3 Axis = new(0f, 1f, 0f);

    /// <inheritdoc />
    protected override void Update() => Transform.Rotate(Axis * Time.UnscaledDeltaTime);
}

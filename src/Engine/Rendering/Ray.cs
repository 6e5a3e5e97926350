using System.Numerics;

namespace Engine.Rendering;

/// <summary>A half-line: an origin and a unit direction (camera picking, shots).</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

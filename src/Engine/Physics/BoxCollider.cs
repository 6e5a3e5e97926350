using System.Numerics;

namespace Engine.Physics;

/// <summary>A box collider, <see cref="Size"/> being its full edge lengths in local space.</summary>
public sealed class BoxCollider : Collider
{
    [Engine.Core.Setting]
    private Vector3 size = Vector3.One;

    /// <summary>The box's full size along its local axes (scaled by the object's scale).</summary>
    public Vector3 Size
    {
        get => size;
        set => SetShape(ref size, Vector3.Max(value, new Vector3(1e-4f)));
    }
}

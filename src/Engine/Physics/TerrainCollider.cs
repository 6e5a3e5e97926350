namespace Engine.Physics;

/// <summary>
/// Ground made from a <see cref="HeightField"/>, placed with its sample (0, 0) at the object's position (the
/// object's rotation and scale are ignored: terrain is axis-aligned). Rays are answered from the height field
/// itself, exactly, on both faces and along shared edges; bodies touch it through the same surface, with the ground
/// under it solid (a body that sank in is pushed back out upward), and are lifted back if they ever end up with
/// their centre below it.
/// </summary>
public sealed class TerrainCollider : Collider
{
    [Engine.Core.Setting]
    private HeightField? heightField;

    /// <summary>The terrain's heights; set it before or after enabling. Setting the field it already has changes
    /// nothing: after editing heights in place, give it a new field so contacts reach the new surface.</summary>
    public HeightField? HeightField
    {
        get => heightField;
        set => SetShape(ref heightField, value);
    }

    /// <summary>The surface height under a world position (the nearest edge height outside the field).</summary>
    public float SampleHeight(System.Numerics.Vector3 worldPosition)
    {
        if (heightField is null) return Transform.Position.Y;
        var o = Transform.Position;
        return o.Y + heightField.GetHeight(worldPosition.X - o.X, worldPosition.Z - o.Z);
    }

    internal override bool CanMove => false;
    internal override bool AlwaysOwnBody => true;
}

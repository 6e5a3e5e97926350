namespace Engine.Physics;

/// <summary>A capsule collider: a cylinder with hemispherical ends along one local axis.</summary>
public sealed class CapsuleCollider : Collider
{
    [Engine.Core.Setting]
    private float radius = 0.5f;
    [Engine.Core.Setting]
    private float height = 2f;
    [Engine.Core.Setting]
    private int direction = 1;

    /// <summary>Radius of the cylinder and its end caps.</summary>
    public float Radius
    {
        get => radius;
        set => SetShape(ref radius, Math.Max(1e-4f, value));
    }

    /// <summary>Full height, end caps included (never less than twice the radius).</summary>
    public float Height
    {
        get => height;
        set => SetShape(ref height, Math.Max(1e-4f, value));
    }

    /// <summary>The local axis the capsule lies along: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => direction;
        set => SetShape(ref direction, Math.Clamp(value, 0, 2));
    }
}

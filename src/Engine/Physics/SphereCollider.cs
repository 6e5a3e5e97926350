namespace Engine.Physics;

/// <summary>A sphere collider (scaled by the largest axis of the object's scale).</summary>
public sealed class SphereCollider : Collider
{
    [Engine.Core.Setting]
    private float radius = 0.5f;

    /// <summary>The sphere's radius in local units.</summary>
    public float Radius
    {
        get => radius;
        set => SetShape(ref radius, Math.Max(1e-4f, value));
    }
}

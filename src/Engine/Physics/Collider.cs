using System.Numerics;
using Engine.Core;
using Engine.Physics.Backend;

namespace Engine.Physics;

/// <summary>
/// A shape that takes part in physics. Without a <see cref="Rigidbody"/> on its object or a parent it is static
/// (moving its transform moves it); under a rigid body it is one of that body's shapes. A trigger reports what
/// enters, stays in and leaves it and never pushes anything. The object's layer decides which queries and
/// contacts see it.
/// </summary>
public abstract class Collider : Behaviour
{
    [Setting]
    private bool isTrigger;
    [Setting]
    private Vector3 center;
    [Setting]
    private float friction = 0.6f;
    [Setting]
    private float bounciness;

    internal BodyProxy? Proxy;
    internal int SyncedVersion = -1;
    // Where the collider sat in its body's frame when the shapes were last built.
    internal Vector3 FramePosition;
    internal Quaternion FrameRotation = Quaternion.Identity;
    internal Vector3 FrameScale;

    /// <summary>True for a trigger: its contacts are reported, never resolved.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (Proxy is { } p)
            {
                if (value) p.Scene.Contacts.TrackTrigger(this);
                else p.Scene.Contacts.Forget(this);
            }
            ShapeChanged();
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetShape(ref center, value);
    }

    /// <summary>Friction of the surface (0 slides freely).</summary>
    public float Friction
    {
        get => friction;
        set
        {
            float v = Math.Max(0f, value);
            if (v == friction) return;
            friction = v;
            Proxy?.MaterialChanged();
        }
    }

    /// <summary>How much of the impact speed bounces back (0..1).</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == bounciness) return;
            bounciness = v;
            Proxy?.MaterialChanged();
        }
    }

    /// <summary>The rigid body this collider is a shape of, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Proxy?.Rigidbody;

    /// <summary>The world-space axis-aligned box around the collider (empty when it is not in the physics world).</summary>
    public Bounds Bounds => Proxy is null ? default : Proxy.BoundsOf(this);

    /// <summary>The point on the collider nearest to <paramref name="position"/> (the position itself when inside).
    /// Exact for boxes, spheres, capsules and terrain (a point under its surface is inside it); triangle meshes answer
    /// with their triangles' bounds.</summary>
    public Vector3 ClosestPoint(Vector3 position) => Proxy is null ? position : Proxy.Scene.Queries.ClosestPoint(this, position);

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (Proxy is null) return false;
        return Proxy.Scene.Queries.RaycastOne(this, origin, direction, maxDistance, out hit);
    }

    /// <summary>Whether the shape data can become Jitter shapes on a moving body (triangle meshes cannot).</summary>
    internal virtual bool CanMove => true;

    /// <summary>Whether the collider stands for itself in the physics world and is not under a rigid body.</summary>
    internal virtual bool AlwaysOwnBody => false;

    protected internal override void OnEnable() => PhysicsSystem.Of(World).AddCollider(this);

    protected internal override void OnDisable() => World.GetSystem<PhysicsSystem>()?.RemoveCollider(this);

    /// <summary>Rebuilds the shapes after a setting changed.</summary>
    protected void ShapeChanged() => Proxy?.ShapesChanged();

    /// <summary>Stores a shape setting and rebuilds the shapes only when it really changed: game code writes some
    /// settings every step (a motor its body state's capsule), and a rebuild re-inserts the body's shapes in the
    /// library's tree and drops the ray index.</summary>
    private protected void SetShape<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        ShapeChanged();
    }
}

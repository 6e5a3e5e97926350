using System.Numerics;
using Engine.Core;
using Engine.Physics.Backend;

namespace Engine.Physics;

/// <summary>
/// Ties this object's rigid body to <see cref="ConnectedBody"/> (or to the world when none). The anchor and axis
/// are in this object's local space and are taken as they are when the joint is made; the pose at that moment is
/// the joint's rest pose.
/// </summary>
public abstract class Joint : Behaviour
{
    [Setting]
    private Rigidbody? connectedBody;
    [Setting]
    private Vector3 anchor;
    [Setting]
    private Vector3 axis = Vector3.UnitX;

    internal JointBinding? Binding;

    /// <summary>The other body, or null to fix this one to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set => Change(ref connectedBody, value);
    }

    /// <summary>The joint's pivot in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set => Change(ref anchor, value);
    }

    /// <summary>The joint's main axis in this object's local space (a hinge turns about it; a character joint
    /// twists about it).</summary>
    public Vector3 Axis
    {
        get => axis;
        set => Change(ref axis, value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : Vector3.UnitX);
    }

    /// <summary>Whether the two joined bodies may still collide with each other (off by default, so limbs that
    /// overlap at a joint do not fight it).</summary>
    public bool EnableCollision { get; set; }

    /// <summary>True while the joint acts in the physics world.</summary>
    public bool IsActive => Binding is { IsBuilt: true };

    internal bool Joins(Rigidbody rb) => rb == connectedBody || rb.GameObject == GameObject;

    internal Rigidbody? OwnBody => GameObject.GetComponent<Rigidbody>();

    /// <summary>The pivot in world space.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(anchor);

    /// <summary>The main axis in world space.</summary>
    public Vector3 WorldAxis => Vector3.Normalize(Transform.TransformDirection(axis));

    internal void Rebuild()
    {
        Release();
        var own = OwnBody;
        if (!IsActiveAndEnabled || own?.Proxy is not { } a) return;
        BodyProxy? b = null;
        if (connectedBody is not null)
        {
            if (connectedBody.Proxy is null) return;
            b = connectedBody.Proxy;
        }
        a.Scene.SyncTransforms();
        Binding = new JointBinding(a, b, !EnableCollision);
        Build(Binding);
    }

    internal void Release()
    {
        Binding?.Release();
        Binding = null;
    }

    /// <summary>Creates the constraints of this kind of joint.</summary>
    private protected abstract void Build(JointBinding binding);

    /// <summary>Stores a setting and rebuilds the joint when it really changed: a rebuild also takes the bodies'
    /// present pose as the rest pose, which an unchanged write must not do.</summary>
    private protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (Binding is not null) Rebuild();
    }

    protected internal override void OnEnable() => PhysicsSystem.Of(World).Joints.Add(this);

    protected internal override void OnDisable() => World.GetSystem<PhysicsSystem>()?.Joints.Remove(this);
}

using System.Numerics;
using Engine.Core;
using Engine.Physics.Backend;

namespace Engine.Physics;

/// <summary>
/// Makes its object (and the colliders under it that have no rigid body of their own) move under physics:
/// gravity, contacts, forces and joints. A kinematic body is moved by its transform and pushes others.
/// </summary>
public sealed partial class Rigidbody : Behaviour
{
    [Setting]
    private float mass = 1f;
    [Setting]
    private float drag;
    [Setting]
    private float angularDrag = 0.05f;
    [Setting]
    private bool useGravity = true;
    [Setting]
    private bool isKinematic;
    [Setting]
    private RigidbodyConstraints constraints;
    [Setting]
    private Vector3 centerOfMass;
    [Setting]
    private bool centerOfMassSet;

    internal BodyProxy? Proxy;
    internal int WheelCount;

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            if (value == mass) return;
            mass = value;
            Proxy?.MassChanged();
        }
    }

    /// <summary>Linear drag per second (0 = none): velocity shrinks by 1 / (1 + drag × dt) each step.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            float v = Math.Max(0f, value);
            if (v == drag) return;
            drag = v;
            Proxy?.DampingChanged();
        }
    }

    /// <summary>Angular drag per second, like <see cref="Drag"/> for turning.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            float v = Math.Max(0f, value);
            if (v == angularDrag) return;
            angularDrag = v;
            Proxy?.DampingChanged();
        }
    }

    /// <summary>Whether gravity pulls this body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            if (useGravity == value) return;
            useGravity = value;
            Proxy?.MotionChanged();
        }
    }

    /// <summary>A kinematic body is moved only by its transform (or <see cref="MovePosition"/>), never by contacts.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            Proxy?.MotionChanged();
        }
    }

    /// <summary>World axes this body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            // Applying the motion again would also stop a kinematic body's velocity, so only a change applies.
            if (constraints == value) return;
            constraints = value;
            Proxy?.MotionChanged();
        }
    }

    /// <summary>Whether the body may not turn at all (a shorthand over <see cref="Constraints"/>).</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>The centre of mass in the object's local space (the origin unless set).</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            if (centerOfMassSet && centerOfMass == value) return;
            centerOfMass = value;
            centerOfMassSet = true;
            Proxy?.ShapesChanged();
        }
    }

    /// <summary>Forgets a set centre of mass and uses the object's origin again.</summary>
    public void ResetCenterOfMass()
    {
        if (!centerOfMassSet) return;
        centerOfMass = Vector3.Zero;
        centerOfMassSet = false;
        Proxy?.ShapesChanged();
    }

    internal bool CenterOfMassSet => centerOfMassSet;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(centerOfMass);

    /// <summary>Linear velocity in m/s (world space).</summary>
    public Vector3 Velocity
    {
        get => Proxy?.Velocity ?? Vector3.Zero;
        set => Proxy?.SetVelocity(value);
    }

    /// <summary>Angular velocity in radians per second (world space).</summary>
    public Vector3 AngularVelocity
    {
        get => Proxy?.AngularVelocity ?? Vector3.Zero;
        set => Proxy?.SetAngularVelocity(value);
    }

    /// <summary>The body's position in world space (the transform's position).</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>The body's rotation in world space.</summary>
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>True while the body rests and the simulation skips it.</summary>
    public bool IsSleeping => Proxy?.IsSleeping ?? true;

    /// <summary>Puts the body to sleep until something touches it or a force wakes it.</summary>
    public void Sleep() => Proxy?.SetAwake(false);

    /// <summary>Wakes the body.</summary>
    public void WakeUp() => Proxy?.SetAwake(true);

    /// <summary>The velocity of a world-space point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>The velocity of a point given in the body's local space.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    /// <summary>Moves the body to a position: a kinematic body carries what stands on it, a dynamic one is placed.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Turns the body to a rotation (see <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    protected internal override void OnEnable() => PhysicsSystem.Of(World).AddRigidbody(this);

    protected internal override void OnDisable() => World.GetSystem<PhysicsSystem>()?.RemoveRigidbody(this);
}

using System.Numerics;
using Engine.Core;
using Engine.Physics.Backend;

namespace Engine.Physics;

/// <summary>
/// A wheel as a ray-cast suspension acting on the rigid body above it: a ray from the mount point (this object's
/// position plus <see cref="Center"/>) down the vehicle's up axis finds the ground; a spring and damper hold the
/// body up; tyre grip drives, brakes and steers within the load it carries. The visible wheel model follows
/// <see cref="GetWorldPose"/>.
/// </summary>
public sealed partial class WheelCollider : Behaviour
{
    private Rigidbody? body;
    private float lastCompression;
    private bool hasLast;
    private WheelHit groundHit;
    private float angularVelocity;   // rad/s about the axle
    private float spin;              // visible rotation, radians
    private Vector3 wheelCentre;

    /// <summary>Tyre radius in metres.</summary>
    public float Radius { get; set; } = 0.4f;

    /// <summary>Mass of the wheel (its spin inertia while in the air).</summary>
    public float Mass { get; set; } = 20f;

    /// <summary>Length of the suspension travel in metres.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>The suspension spring (default 35,000 N/m, 4,500 N·s/m, resting at half travel).</summary>
    public JointSpring SuspensionSpring { get; set; } = new(35000f, 4500f, 0.5f);

    /// <summary>Grip along the rolling direction.</summary>
    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;

    /// <summary>Grip across the rolling direction.</summary>
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Mount point in this object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>How far above the contact point the tyre forces act (raise it to make a car harder to roll).</summary>
    public float ForceAppPointDistance { get; set; }

    /// <summary>Driving torque in N·m (negative drives backward).</summary>
    public float MotorTorque { get; set; }

    /// <summary>Braking torque in N·m (never negative).</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle in degrees about the vehicle's up axis (positive turns right).</summary>
    public float SteerAngle { get; set; }

    /// <summary>Layers the wheel can stand on.</summary>
    public int LayerMask { get; set; } = Physics.AllLayers;

    /// <summary>The wheel's rotation speed in revolutions per minute.</summary>
    public float Rpm => angularVelocity * (60f / (2f * MathF.PI));

    /// <summary>True while the tyre touches the ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The rigid body the wheel acts on.</summary>
    public Rigidbody? AttachedRigidbody => body;

    /// <summary>The share of the vehicle's mass this wheel carries.</summary>
    public float SprungMass { get; private set; }

    /// <summary>The ground contact of the last physics step; false in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = groundHit;
        return IsGrounded;
    }

    /// <summary>Where the wheel's centre is and how it is turned (steering and spin), for the visible model.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        position = hasLast ? wheelCentre : Transform.TransformPoint(Center);
        Quaternion vehicle = body?.Transform.Rotation ?? Transform.Rotation;
        rotation = vehicle * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f))
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin);
    }

    protected internal override void OnEnable()
    {
        body = GameObject.GetComponentInParent<Rigidbody>();
        if (body is not null) body.WheelCount++;
        hasLast = false;
        PhysicsSystem.Of(World).AddWheel(this);
    }

    protected internal override void OnDisable()
    {
        World.GetSystem<PhysicsSystem>()?.RemoveWheel(this);
        if (body is not null) body.WheelCount--;
        body = null;
        IsGrounded = false;
    }
}

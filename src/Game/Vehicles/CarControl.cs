using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Physics;

namespace Game.Vehicles;

#pragma warning disable IDE1006 // the game's established member names (Wheel_FL, maxSpeed, audiopitch, ...) are kept

/// <summary>
/// The wheels, engine and gearbox of a car: torque by gear, rear brakes, front steering, the engine's pitch and the
/// skid sound. The server runs it on the wheel physics and publishes the steering angle and the engine pitch;
/// clients keep the body kinematic (it follows the vehicle's published pose) and mirror those two.
/// </summary>
/// <remarks>
/// Synchronised state: full = steerAngleTemp, audiopitch (floats); a delta writes the packed mask, then
/// steerAngleTemp (0x1) and audiopitch (0x2) when their bits are set.
/// </remarks>
public partial class CarControl : NetworkBehaviour
{
    /// <summary>Brake torque of the rear wheels while braking or parked, in N·m.</summary>
    public const float BrakeTorque = 1000f;

    /// <summary>Which wheels the engine drives.</summary>
    public MortorType Type = MortorType.Rear;

    /// <summary>The four wheels.</summary>
    public WheelCollider? Wheel_FL, Wheel_FR, Wheel_RL, Wheel_RR;

    /// <summary>Ratio per gear; the index is the gear.</summary>
    public float[] GearRatio = [1f];

    /// <summary>The current gear.</summary>
    public int CurrentGear;

    /// <summary>Torque numerator: the driven wheels get this divided by the gear's ratio, times the throttle.</summary>
    public float EngineTorque = 600f;

    /// <summary>Upshift threshold and the top of the sound's pitch range.</summary>
    public float MaxEngineRPM = 3000f;

    /// <summary>Downshift threshold.</summary>
    public float MinEngineRPM = 1000f;

    /// <summary>Full-lock steering angle of the front wheels, degrees.</summary>
    public float SteerAngle = 10f;

    /// <summary>Marks the centre of mass.</summary>
    public Transform? COM;

    /// <summary>Current speed in km/h (server).</summary>
    [RuntimeState] public float Speed;

    /// <summary>No drive torque above this speed, km/h.</summary>
    public float maxSpeed = 150f;

    /// <summary>The skid sound, on while a wheel slides.</summary>
    public AudioSource? skidAudio;

    /// <summary>The engine's loop; its pitch follows the engine speed (the first other sound source on the car
    /// when not set).</summary>
    public AudioSource? engineAudio;

    /// <summary>Engine speed (server).</summary>
    [RuntimeState] public float EngineRPM;

    /// <summary>Throttle of this frame.</summary>
    [RuntimeState] public float motorInput;

    /// <summary>The engine runs (set every frame by the car).</summary>
    [RuntimeState] public bool IsEngineStarted;

    /// <summary>Input for this frame (x steers, y is the throttle), cleared after use.</summary>
    [RuntimeState] public Vector2 inputAxis;

    /// <summary>Brake for this frame, cleared after use.</summary>
    [RuntimeState] public bool inputBrake;

    /// <summary>The published steering angle.</summary>
    [SyncVar(0x1)] public partial float steerAngleTemp { get; set; }

    /// <summary>The published engine pitch.</summary>
    [SyncVar(0x2)] public partial float audiopitch { get; set; }

    /// <summary>Throttle of the previous frame.</summary>
    [RuntimeState] public float latestMotorInput;

    private Rigidbody? body;
    private Vehicle? vehicle;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        vehicle = GetComponent<Vehicle>();
        if (!engineAudio.Exists())
            foreach (var source in GetComponents<AudioSource>())
                if (source != skidAudio) { engineAudio = source; break; }
        if (body.Exists() && COM.Exists()) body.CenterOfMass = Vectors.Scale(COM.LocalPosition, Transform.LocalScale);
    }

    public override void OnStartClient()
    {
        // Only the server simulates the body; from its first frame here it follows the published pose.
        if (!IsServer && GetComponent<Rigidbody>() is { } rb) rb.IsKinematic = true;
    }

    protected override void Update()
    {
        // A wreck's engine is dead: the body stays as the vehicle's switch left it (still, not solid).
        if (vehicle is { IsAlive: false }) return;
        if (vehicle.Exists() ? vehicle.Authority : !IsClient) engineUpdate();
        else getengineUpdate();
        SkidSound();
        EngineSound();
        latestMotorInput = motorInput;
    }

    /// <summary>Steering and drive torque are set for the front wheels (left and right alike) on both sides.</summary>
    private void SetFrontSteer(float angle)
    {
        if (Wheel_FL.Exists()) Wheel_FL.SteerAngle = angle;
        if (Wheel_FR.Exists()) Wheel_FR.SteerAngle = angle;
    }

    private static void SetTorque(WheelCollider? wheel, float torque)
    {
        if (wheel.Exists()) wheel.MotorTorque = torque;
    }

    private static void SetBrake(WheelCollider? wheel, float torque)
    {
        if (wheel.Exists()) wheel.BrakeTorque = torque;
    }
}

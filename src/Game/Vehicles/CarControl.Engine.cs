using Engine.Core;
using Engine.Physics;

namespace Game.Vehicles;

#pragma warning disable IDE1006 // the game's established member names (engineUpdate, getengineUpdate) are kept

public partial class CarControl
{
    /// <summary>Sets this frame's input (x steers, y is the throttle) and brake.</summary>
    public void Controller(System.Numerics.Vector2 input, bool brake)
    {
        inputAxis = input;
        inputBrake = brake;
    }

    /// <summary>Starts or stops the engine.</summary>
    public void StartEngine(bool start) => IsEngineStarted = start;

    /// <summary>The server's frame: speed, engine speed and gear, then steering, torque and brakes from this
    /// frame's input, which is used up; then the steering angle and pitch are published.</summary>
    public void engineUpdate()
    {
        if (body.Exists())
        {
            body.IsKinematic = false;
            float metres = body.Velocity.Length();
            Speed = metres * 3.6f;
            body.Drag = metres / 100f;
        }

        float ratio = Ratio(CurrentGear);
        EngineRPM = IsEngineStarted ? (Rpm(Wheel_FL) + Rpm(Wheel_FR)) * 0.5f * ratio : 0f;
        ShiftGears();

        motorInput = inputAxis.Y;
        float pitch = MathF.Min(MathF.Abs(EngineRPM / MaxEngineRPM) + 1f, 2f);

        SetFrontSteer(SteerAngle * inputAxis.X);

        if (Speed > maxSpeed || !IsEngineStarted)
        {
            SetTorque(Wheel_FL, 0f);
            SetTorque(Wheel_FR, 0f);
            SetTorque(Wheel_RL, 0f);
            SetTorque(Wheel_RR, 0f);
        }
        else
        {
            float torque = EngineTorque / Ratio(CurrentGear) * inputAxis.Y;
            if (Type != MortorType.Front)
            {
                SetTorque(Wheel_RL, torque);
                SetTorque(Wheel_RR, torque);
            }
            if (Type != MortorType.Rear)
            {
                SetTorque(Wheel_FL, torque);
                SetTorque(Wheel_FR, torque);
            }
        }

        // Only the rear wheels brake; a car without an engine running stands on them.
        float rear = inputBrake || !IsEngineStarted ? BrakeTorque : 0f;
        SetBrake(Wheel_RL, rear);
        SetBrake(Wheel_RR, rear);
        if (!inputBrake)
        {
            SetBrake(Wheel_FL, 0f);
            SetBrake(Wheel_FR, 0f);
        }

        inputAxis = default;
        inputBrake = false;

        audiopitch = pitch;
        steerAngleTemp = Wheel_FL.Exists() ? Wheel_FL.SteerAngle : 0f;
        if (engineAudio.Exists()) engineAudio.Pitch = pitch;
    }

    /// <summary>A client's frame: the body follows the published pose; steering and pitch mirror the server's.</summary>
    public void getengineUpdate()
    {
        if (body.Exists()) body.IsKinematic = true;
        if (engineAudio.Exists()) engineAudio.Pitch = audiopitch;
        SetFrontSteer(steerAngleTemp);
    }

    /// <summary>Up a gear when the engine reaches its top speed, down when it falls to its bottom, both judged on
    /// the front-left wheel.</summary>
    public void ShiftGears()
    {
        float r = Rpm(Wheel_FL);
        if (EngineRPM >= MaxEngineRPM)
        {
            for (int i = 0; i < GearRatio.Length; i++)
                if (r * GearRatio[i] < MaxEngineRPM) { CurrentGear = i; break; }
        }
        if (EngineRPM <= MinEngineRPM)
        {
            for (int j = GearRatio.Length - 1; j >= 0; j--)
                if (r * GearRatio[j] > MinEngineRPM) { CurrentGear = j; break; }
        }
    }

    // A gear that is not there counts as ratio 1, so a car without a gearbox still drives.
    private float Ratio(int gear) => (uint)gear < (uint)GearRatio.Length && GearRatio[gear] != 0f ? GearRatio[gear] : 1f;

    private static float Rpm(WheelCollider? wheel) => wheel.Exists() ? wheel.Rpm : 0f;

    /// <summary>The skid sound plays while the rear-right wheel slides, on every peer from its own wheels.</summary>
    private void SkidSound()
    {
        if (!skidAudio.Exists()) return;
        bool sliding = Wheel_RR.Exists() && Wheel_RR.GetGroundHit(out var hit) && WheelSlip.Skids(hit);
        if (skidAudio.Enabled != sliding) skidAudio.Enabled = sliding;
        if (sliding && !skidAudio.IsPlaying) skidAudio.Play();
    }

    /// <summary>The engine is heard while someone is at the wheel.</summary>
    private void EngineSound()
    {
        if (!engineAudio.Exists()) return;
        bool running = vehicle.Exists() && vehicle.Driver is not null;
        if (running && !engineAudio.IsPlaying) engineAudio.Play();
        else if (!running && engineAudio.IsPlaying) engineAudio.Stop();
    }
}

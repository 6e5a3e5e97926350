using System.Numerics;
using Game.Vehicles;
using TestKit;
using Xunit;

namespace Game.Tests.Vehicles;

/// <summary>The engine and gearbox on one frame of input: which wheels get torque and how much, when the rear
/// brakes hold, and the speed limit.</summary>
public sealed class CarControlTests
{
    // The torque of first gear for a throttle of 1.
    private static float FirstGear(CarControl c) => c.EngineTorque / c.GearRatio[0];

    public static TheoryData<MortorType, bool, float, bool, float[], float[]> Frames => new()
    {
        // type, engine on, throttle, brake held → torque FL FR RL RR (in units of first gear), brake FL FR RL RR
        { MortorType.Rear, true, 1f, false, [0, 0, 1, 1], [0, 0, 0, 0] },
        { MortorType.Front, true, 1f, false, [1, 1, 0, 0], [0, 0, 0, 0] },
        { MortorType.FourWheel, true, -0.5f, false, [-0.5f, -0.5f, -0.5f, -0.5f], [0, 0, 0, 0] },
        { MortorType.Rear, true, 0f, true, [0, 0, 0, 0], [0, 0, 1000, 1000] },           // only the rear wheels brake
        { MortorType.Rear, true, 0f, false, [0, 0, 0, 0], [0, 0, 0, 0] },                // all input released: coasting
        { MortorType.FourWheel, false, 1f, false, [0, 0, 0, 0], [0, 0, 1000, 1000] },    // nobody at the wheel: parked
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void One_frame_of_input_drives_and_brakes_the_wheels_the_drive_type_says(MortorType type, bool engine, float throttle, bool brake,
        float[] torque, float[] brakes)
    {
        using var f = new CarFixture();
        var c = f.Control;
        f.World.Run(() =>
        {
            c.Type = type;
            c.IsEngineStarted = engine;
            c.Controller(new Vector2(0.5f, throttle), brake);
            c.engineUpdate();
        });
        Assert.Equal(torque.Select(t => t * FirstGear(c)), f.Wheels.Select(w => w.MotorTorque));
        Assert.Equal(brakes, f.Wheels.Select(w => w.BrakeTorque));
        Assert.Equal(c.SteerAngle * 0.5f, c.steerAngleTemp);
        Assert.Equal(Vector2.Zero, c.inputAxis);   // used up: the car feeds it again next frame
        Assert.False(c.inputBrake);
    }

    [Fact]
    public void No_drive_torque_is_applied_above_the_top_speed_and_still_is_at_it()
    {
        using var f = new CarFixture();
        var c = f.Control;
        float Torque(float maxSpeedOffset) => f.World.Run(() =>
        {
            f.Car.GetComponent<Engine.Physics.Rigidbody>()!.Velocity = new Vector3(0f, 0f, 150f / 3.6f);
            c.engineUpdate();               // measures the speed
            c.maxSpeed = c.Speed + maxSpeedOffset;
            c.IsEngineStarted = true;
            c.Controller(new Vector2(0f, 1f), false);
            c.engineUpdate();
            return f.Wheels[2].MotorTorque;
        });
        Assert.Equal(FirstGear(c), Torque(0f));
        Assert.Equal(0f, Torque(-1f));
    }

    [Fact]
    public void Without_anyone_at_the_wheel_a_parked_car_holds_still_and_the_engine_is_silent()
    {
        using var f = new CarFixture();
        var start = f.World.Run(() => f.Car.Transform.Position);
        f.World.RunSeconds(3f);
        Assert.True(Vector3.Distance(start, f.World.Run(() => f.Car.Transform.Position)) < 0.02f);
        Assert.All(f.Wheels, w => Assert.True(w.IsGrounded));
        Assert.False(f.Control.IsEngineStarted);
        Assert.False(f.Control.engineAudio!.IsPlaying);
    }
}

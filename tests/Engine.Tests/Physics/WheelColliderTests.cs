/*
 * Drives a small test car to check suspension, motor, steering, brakes and roll-over of wheel
 * colliders. TestCar.Build assembles one body with four child wheels and must run with the world
 * current. The flat-ground tests start from OnFlatTerrain, which hands back a world and a car that
 * has already had a second to settle; the slope tests build their own tilted slab. Controls are
 * set on the wheels, time is advanced, and the results are read from the body and wheels.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using TestKit;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>A 1,200 kg car on four wheel colliders, rear-wheel drive.</summary>
public sealed class TestCar
{
    /// <summary>
    /// Carries the mass of the whole car; the wheels are child objects without bodies of their own.
    /// </summary>
    public Rigidbody Body = null!;
    public WheelCollider[] Wheels = null!;   // front left, front right, rear left, rear right

    public static TestCar Build(Vector3 position, Quaternion rotation)
    {
        var go = new GameObject("car");
        go.Transform.SetPositionAndRotation(position, rotation);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.6f, 4f);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        // Lowering the centre of mass makes the car harder to tip; the roll-over test raises it
        // for the opposite effect.
        rb.CenterOfMass = new Vector3(0, -0.25f, 0);
        var wheels = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            var w = new GameObject(i switch { 0 => "fl", 1 => "fr", 2 => "rl", _ => "rr" }, go.Transform).AddComponent<WheelCollider>();
            // Even indices go left and odd ones right, the first two in front: i = 3 lands at
            // (0.8, -0.3, -1.3). Throttle and Steer rely on this order.
            w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, -0.3f, i < 2 ? 1.3f : -1.3f);
            w.Radius = 0.35f;
            w.SuspensionDistance = 0.3f;
            wheels[i] = w;
        }
        return new TestCar { Body = rb, Wheels = wheels };
    }

    /// <summary>
    /// The torque is given to each rear wheel, not shared, so 600 here means 1200 in total.
    /// </summary>
    public void Throttle(float torque) { Wheels[2].MotorTorque = torque; Wheels[3].MotorTorque = torque; }
    public void Brake(float torque) { foreach (var w in Wheels) w.BrakeTorque = torque; }
    public void Steer(float degrees) { Wheels[0].SteerAngle = degrees; Wheels[1].SteerAngle = degrees; }
    /// <summary>
    /// Signed speed along the car's own nose: negative in reverse, and sideways sliding does not
    /// count.
    /// </summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Body.Transform.Forward);
}

public class WheelColliderTests
{
    /// <summary>
    /// The world is returned undisposed, so the caller takes ownership of it.
    /// </summary>
    private static (World, TestCar) OnFlatTerrain()
    {
        var world = TestWorlds.Create();
        var car = world.Run(() =>
        {
            Scenery.Terrain(65, 4f, (_, _) => 0f, new Vector3(-128, 0, -128));
            // The terrain spans -128 to 128, so starting at Z = -100 leaves 228 m ahead. The wheel
            // mounts begin 0.6 m up, just under the 0.65 m of suspension travel plus radius.
            return TestCar.Build(new Vector3(0, 0.9f, -100), Quaternion.Identity);
        });
        world.RunSeconds(1f); // settle on the springs
        return (world, car);
    }

    [Fact]
    public void The_car_settles_on_its_springs_at_the_target_position_with_all_wheels_grounded()
    {
        var (world, car) = OnFlatTerrain();
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes the world.
        using var owned = world;
        world.RunSeconds(1f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(car.Body.Velocity.Length() < 0.05f);
        Assert.All(car.Wheels, w =>
        {
            w.GetGroundHit(out var hit);
            // 1200 kg × 9.81 / 4 is about 2943 N; the range allows for uneven load between front
            // and rear.
            Assert.InRange(hit.Force, 2500f, 3400f); // a quarter of the weight each
            w.GetWorldPose(out var pos, out _);
            Assert.Equal(0.35f, pos.Y, 1);            // wheel centres a radius above the ground
        });
    }

    [Fact]
    public void Full_throttle_on_flat_ground_passes_10_metres_per_second_within_6_seconds()
    {
        var (world, car) = OnFlatTerrain();
        using var owned = world;
        world.Run(() => car.Throttle(600f));
        int frames = world.RunUntil(() => car.ForwardSpeed > 10f, "10 m/s", 360);
        Assert.True(frames <= 360);
        Assert.True(MathF.Abs(car.Body.Transform.Position.X) < 0.5f, "drives straight");
        // At 10 m/s a 0.35 m wheel rolling without slip turns about 273 times a minute, so 200
        // leaves a margin.
        Assert.True(car.Wheels[2].Rpm > 200f, $"driven wheels turn, {car.Wheels[2].Rpm} rpm");
    }

    [Theory]
    [InlineData(20f, 1)]
    [InlineData(-20f, -1)]
    public void Steering_turns_the_car_toward_the_steered_side(float steer, int sign)
    {
        var (world, car) = OnFlatTerrain();
        using var owned = world;
        world.Run(() => { car.Throttle(500f); car.Steer(steer); });
        world.RunSeconds(3f);
        Assert.Equal(sign, MathF.Sign(car.Body.AngularVelocity.Y));  // positive yaw turns forward toward right
        Assert.Equal(sign, MathF.Sign(car.Body.Transform.Position.X));
        // The sign checks would accept a barely noticeable drift; this demands a real turn.
        Assert.True(MathF.Abs(car.Body.AngularVelocity.Y) > 0.2f);
    }

    [Fact]
    public void Full_brake_stops_the_car_from_15_metres_per_second_within_25_metres()
    {
        var (world, car) = OnFlatTerrain();
        using var owned = world;
        // Sets the speed directly instead of accelerating, so the result does not depend on the
        // motor.
        world.Run(() => { foreach (var w in car.Wheels) w.MotorTorque = 0f; car.Body.Velocity = new Vector3(0, 0, 15f); });
        world.Step(0.02f);
        float start = car.Body.Transform.Position.Z;
        world.Run(() => car.Brake(3000f));
        world.RunUntil(() => car.Body.Velocity.Length() < 0.05f, "the car stops", 600);
        float distance = car.Body.Transform.Position.Z - start;
        // Stopping from 15 m/s in 25 m takes about 4.5 m/s² and in 5 m about 22.5 m/s², so the
        // lower bound rejects an implausibly abrupt halt.
        Assert.InRange(distance, 5f, 25f);
    }

    [Fact]
    public void With_the_brake_on_the_car_holds_still_on_a_15_degree_slope()
    {
        using var world = TestWorlds.Create();
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -15f * MathF.PI / 180f); // rises toward +Z
        var car = world.Run(() =>
        {
            // The half-metre offset is rotated too, so the slab's top face passes through the
            // origin.
            var slope = Scenery.Box(Vector3.Transform(new Vector3(0, -0.5f, 0), tilt), new Vector3(40, 1, 80), name: "slope");
            slope.Transform.Rotation = tilt;
            // Placed 0.9 m along the slope's normal with the same tilt, the car meets the slope as
            // it would flat ground.
            var c = TestCar.Build(Vector3.Transform(new Vector3(0, 0.9f, 0), tilt), tilt);
            c.Brake(2000f);
            return c;
        });
        world.RunSeconds(2f);
        // The reference is taken after two seconds, so settling on the springs is not mistaken for
        // creeping.
        var settled = car.Body.Transform.Position;
        world.RunSeconds(5f);
        Assert.True(Vector3.Distance(settled, car.Body.Transform.Position) < 0.05f, $"crept from {settled} to {car.Body.Transform.Position}");
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void Without_the_brake_the_car_rolls_down_the_slope()
    {
        using var world = TestWorlds.Create();
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -15f * MathF.PI / 180f);
        var car = world.Run(() =>
        {
            var slope = Scenery.Box(Vector3.Transform(new Vector3(0, -0.5f, 0), tilt), new Vector3(40, 1, 80), name: "slope");
            slope.Transform.Rotation = tilt;
            return TestCar.Build(Vector3.Transform(new Vector3(0, 0.9f, 0), tilt), tilt);
        });
        world.RunSeconds(3f);
        // Without losses, 9.81 × sin 15° over three seconds gives about 11 m, so 3 m tolerates
        // rolling resistance and settling.
        Assert.True(car.Body.Transform.Position.Z < -3f, $"at {car.Body.Transform.Position}");
    }

    [Fact]
    public void A_hard_turn_at_speed_rolls_a_top_heavy_car_over()
    {
        var (world, car) = OnFlatTerrain();
        using var owned = world;
        world.Run(() =>
        {
            car.Body.CenterOfMass = new Vector3(0, 1.5f, 0); // top-heavy
            // Keeps the other friction values and replaces the stiffness, so the tyres grip
            // sideways and tip the car rather than let it slide.
            foreach (var w in car.Wheels) w.SidewaysFriction = w.SidewaysFriction with { Stiffness = 2f };
            car.Body.Velocity = new Vector3(0, 0, 25f);
            car.Steer(35f);
        });
        world.RunSeconds(3f);
        // The dot product is the cosine of the tilt, so below 0.5 means more than 60 degrees from
        // upright.
        Assert.True(Vector3.Dot(car.Body.Transform.Up, Vector3.UnitY) < 0.5f, $"still upright, up = {car.Body.Transform.Up}");
    }
}

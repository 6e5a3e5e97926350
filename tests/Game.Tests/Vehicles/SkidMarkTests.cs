/*
 * Forces a car to spin in place with the Spin behaviour and counts the marks its sliding tyres
 * leave. Two counts are used: SkidMarks.Of(world).Count for the marks now lying, and MarkObjects
 * for the scene objects behind them, which shows whether objects are used again. The tests also
 * check that the tyres really slide where a low count could otherwise come from a car that grips.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Vehicles;
using TestKit;
using Xunit;

namespace Game.Tests.Vehicles;

/// <summary>Skid marks are laid by distance, live 20 seconds and are never more than the World's cap.</summary>
public sealed class SkidMarkTests
{
    /// <summary>Spins a car on the spot, so all four tyres slide sideways.</summary>
    private sealed class Spin : Behaviour
    {
        /// <summary>
        /// Clearing this only ends the forcing; the car then comes to rest by its own physics.
        /// </summary>
        public bool On = true;

        protected override void FixedUpdate()
        {
            if (!On) return;
            var body = GetComponent<Rigidbody>()!;
            // Set again on every physics step, since friction would otherwise slow the turn and
            // push the car off its spot.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = new Vector3(0f, 4f, 0f);
        }
    }

    /// <summary>
    /// Passing true takes in inactive objects too, so marks put aside for later use are counted;
    /// templates are left out.
    /// </summary>
    private static int MarkObjects(World world)
        => world.Run(() => EngineObject.FindObjectsOfType<Transform>(true).Count(t => t.Name.StartsWith("Skid Mark", StringComparison.Ordinal) && !t.GameObject.IsTemplate));

    [Fact]
    public void A_car_spinning_on_the_spot_lays_a_mark_per_stretch_of_ground_not_per_frame()
    {
        using var f = new CarFixture();
        var spin = f.World.Run(() => f.Car.GameObject.AddComponent<Spin>());
        f.World.RunSeconds(1f);
        // Four tyres at 7 m/s cover about 28 m a second, so 90 marks means one for roughly every
        // 0.3 m.
        int marks = f.World.Run(() => SkidMarks.Of(f.World).Count);
        // Each tyre sweeps about 7 m/s on its circle: some 90 marks a second, where one a frame would be 240.
        Assert.InRange(marks, 40, 130);
        Assert.True(f.World.Run(() => WheelSlip.Skids(Hit(f.Wheels[3]))), "the tyres slide");
    }

    [Fact]
    public void A_car_sliding_on_top_of_another_body_lays_no_marks_that_would_hang_in_the_air_when_it_moves()
    {
        using var f = new CarFixture(before: car =>
        {
            // Lifts the car onto the deck, whose top is at 0.25 + 0.5 / 2 = 0.5 m. The kinematic
            // Rigidbody is what makes the deck a body and not fixed ground.
            car.Transform.Position += new Vector3(0f, 0.5f, 0f);
            var deck = new GameObject("Deck") { Layer = car.Layer };
            deck.Transform.Position = new Vector3(0f, 0.25f, 0f);
            deck.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.5f, 8f);
            deck.AddComponent<Rigidbody>().IsKinematic = true;
        });
        f.World.Run(() => f.Car.GameObject.AddComponent<Spin>());
        f.World.RunSeconds(1f);
        Assert.True(f.World.Run(() => WheelSlip.Skids(Hit(f.Wheels[3]))), "the tyres slide on the deck");
        Assert.Equal(0, f.World.Run(() => SkidMarks.Of(f.World).Count));
    }

    private static WheelHit Hit(WheelCollider w)
    {
        w.GetGroundHit(out var hit);
        return hit;
    }

    [Fact]
    public void Ten_minutes_of_sliding_leave_no_more_marks_than_the_cap_and_each_goes_after_20_seconds()
    {
        using var f = new CarFixture();
        var spin = f.World.Run(() =>
        {
            f.World.Clock.FixedDeltaTime = 0.05f;   // coarse physics: ten minutes of it in a test
            return f.Car.GameObject.AddComponent<Spin>();
        });
        int most = 0;
        for (int minute = 0; minute < 10; minute++)
        {
            f.World.RunSeconds(60f, 0.1f);
            most = Math.Max(most, MarkObjects(f.World));
            // Exactly the cap, already after the first minute: the spin lays marks faster than
            // they expire, so it is the cap that limits them.
            Assert.Equal(SkidMarks.Capacity, f.World.Run(() => SkidMarks.Of(f.World).Count));
        }
        Assert.InRange(most, 1, SkidMarks.Capacity);   // the same objects laid again, not new ones
        f.World.Run(() => spin.On = false);
        // The extra second lets the marks laid just before the spin ended run out as well.
        f.World.RunSeconds(SkidMarks.Lifetime + 1f, 0.1f);
        Assert.Equal(0, f.World.Run(() => SkidMarks.Of(f.World).Count));
        // Without true only active objects are searched, so inactive ones may remain.
        Assert.Equal(0, f.World.Run(() => EngineObject.FindObjectsOfType<Transform>().Count(t => t.Name.StartsWith("Skid Mark", StringComparison.Ordinal))));
    }
}

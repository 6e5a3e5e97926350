/*
 * Exercises rigid bodies and physics queries in a fresh world per test, disposed when the test
 * ends. Scenes are built and forces applied inside world.Run, which matters because the Scenery
 * builders need the world to be current. Simulated time then moves through Step, RunFrames,
 * RunSeconds or RunUntil, and the tests read the body's velocity and transform afterwards.
 * Expected values follow from the default 1 m, 1 kg box unless a test passes its own mass.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using TestKit;
using Xunit;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_world_without_physics_objects_has_no_physics_and_queries_find_nothing()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            // An object without a collider or body, so the world has content but nothing physical
            // in it.
            new GameObject("plain");
            Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
            Assert.Empty(Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 10f));
        });
        world.RunFrames(3);
        Assert.Empty(world.Run(() => Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 10f)));
        // The earlier queries must answer from nothing; had one of them created the physics
        // system, this would no longer be null.
        Assert.Null(world.GetSystem<Engine.Physics.Backend.PhysicsSystem>());
    }

    [Fact]
    public void A_box_falls_onto_the_ground_and_comes_to_rest_on_it()
    {
        using var world = TestWorlds.Create();
        var rb = world.Run(() => { Scenery.Ground(); return Scenery.FallingBox(new Vector3(0, 5, 0)); });
        world.RunSeconds(0.5f);
        // Free fall at 9.81 m/s² covers about 1.2 m in half a second, so 4.5 leaves ample slack.
        Assert.True(rb.Transform.Position.Y < 4.5f, "it falls");
        // The height condition stops a slow body in mid-air from counting as landed; 600 frames is
        // the limit before the wait fails.
        world.RunUntil(() => rb.IsSleeping || (rb.Velocity.Length() < 0.01f && rb.Transform.Position.Y < 0.6f), "box at rest", 600);
        // The ground's top is at 0 and the box is 1 m high, so its centre rests at 0.5.
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]          // 2 N·s on 2 kg: 1 m/s at once
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]   // mass ignored
    [InlineData(ForceMode.Force, 100f, 1f)]          // 100 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 50f, 1f)]    // 50 m/s² for one step
    public void Forces_change_velocity_by_their_mode(ForceMode mode, float amount, float expectedSpeed)
    {
        using var world = TestWorlds.Create();
        var rb = world.Run(() =>
        {
            var body = Scenery.FallingBox(new Vector3(0, 10, 0), mass: 2f);
            body.UseGravity = false;
            return body;
        });
        world.Run(() => rb.AddForce(new Vector3(amount, 0, 0), mode));
        // Impulse and VelocityChange must show in the velocity straight after the call, while
        // Force and Acceleration need a step to be integrated: 100 N / 2 kg × 0.02 s = 1 m/s.
        if (mode is ForceMode.Impulse or ForceMode.VelocityChange)
            Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
        world.Step(0.02f);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
        world.Step(0.02f);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3); // a continuous force acts for one step only
    }

    [Fact]
    public void Explosion_force_falls_off_with_distance_and_stops_at_the_radius()
    {
        using var world = TestWorlds.Create();
        float[] distances = [1f, 3f, 6f, 12f];
        var bodies = world.Run(() => distances.Select(d =>
        {
            // The extra 0.5 is half the box, which puts the near face exactly d metres from x = 0.
            // Spacing the rows by d × 10 along Z (10, 30, 60, 120) keeps the bodies from touching.
            var rb = Scenery.FallingBox(new Vector3(d + 0.5f, 0.5f, d * 10f), size: 1f);
            rb.UseGravity = false;
            return rb;
        }).ToArray());
        world.Run(() =>
        {
            // Each explosion is centred in its own body's row and at its height, so the distance
            // varies along X alone.
            for (int i = 0; i < bodies.Length; i++)
                bodies[i].AddExplosionForce(100f, new Vector3(0, 0.5f, distances[i] * 10f), 10f, 0f, ForceMode.Impulse);
        });
        float[] speeds = bodies.Select(b => b.Velocity.Length()).ToArray();
        Assert.True(speeds[0] > speeds[1] && speeds[1] > speeds[2] && speeds[2] > 0f, string.Join(", ", speeds));
        // The last face is 12 m away, outside the 10 m radius, and must get exactly nothing.
        Assert.Equal(0f, speeds[3]);
        Assert.Equal(100f * (1f - 1f / 10f), speeds[0], 2); // measured to the nearest face, 1 m away
        Assert.True(bodies[0].Velocity.X > 0f, "pushed away from the centre");
    }

    [Fact]
    public void Upwards_modifier_lifts_what_an_explosion_pushes()
    {
        using var world = TestWorlds.Create();
        // Box and explosion centre share the height 0.5, so without the modifier the push would be
        // horizontal and Y would stay zero.
        var rb = world.Run(() => { var b = Scenery.FallingBox(new Vector3(3, 0.5f, 0)); b.UseGravity = false; return b; });
        world.Run(() => rb.AddExplosionForce(10f, new Vector3(0, 0.5f, 0), 10f, 2f, ForceMode.VelocityChange));
        // A vertical share of 0.3 means a launch angle of at least about 17 degrees.
        Assert.True(rb.Velocity.Y > 0.3f * rb.Velocity.Length(), $"{rb.Velocity}");
    }

    [Fact]
    public void Moving_a_static_collider_moves_it_for_queries_and_bodies()
    {
        using var world = TestWorlds.Create();
        var wall = world.Run(() => Scenery.Box(new Vector3(0, 1, 5), Vector3.One));
        Assert.True(world.Run(() => Engine.Physics.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 10f)));
        // No frame runs between the move and the next ray, so the query has to pick up the new
        // transform by itself.
        world.Run(() => wall.Transform.Position = new Vector3(20, 1, 5));
        Assert.False(world.Run(() => Engine.Physics.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 10f)));
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_when_pushed_off_centre()
    {
        using var world = TestWorlds.Create();
        var rb = world.Run(() => { var b = Scenery.FallingBox(new Vector3(0, 5, 0)); b.UseGravity = false; b.FreezeRotation = true; return b; });
        // The point is 0.5 m above and 0.5 m in front of the centre, so a free body would start to
        // spin about Y and Z.
        world.Run(() => rb.AddForceAtPosition(new Vector3(10, 0, 0), new Vector3(0, 5.5f, 0.5f), ForceMode.Impulse));
        world.RunSeconds(0.5f);
        Assert.Equal(0f, rb.AngularVelocity.Length(), 4);
        Assert.True(Quaternion.Dot(rb.Transform.Rotation, Quaternion.Identity) > 0.9999f);
        // 10 N·s on 1 kg gives 10 m/s; freezing rotation must not swallow the linear push.
        Assert.True(rb.Velocity.X > 9f);
    }
}

public class RigidbodyLifetimeTests
{
    [Fact]
    public void Removing_a_rigid_body_leaves_its_collider_as_static_geometry_and_adding_one_makes_it_fall()
    {
        using var world = TestWorlds.Create();
        var rb = world.Run(() => Scenery.FallingBox(new Vector3(0, 5, 0)));
        // Destroys the component alone; the game object and its collider live on and are reached
        // through rb.GameObject below.
        world.Run(() => EngineObject.Destroy(rb));
        world.RunFrames(30);
        var box = rb.GameObject;
        Assert.Equal(5f, box.Transform.Position.Y, 3);
        // The ray starts at 10 and meets the box's top at 5.5, which shows the collider is still
        // known to queries.
        Assert.True(world.Run(() => Engine.Physics.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f) && hit.GameObject == box));
        Assert.Null(world.Run(() => box.GetComponent<BoxCollider>()!.AttachedRigidbody));

        // The collider was static until now, so adding a body has to turn the existing shape into
        // a moving one and link the two again.
        var again = world.Run(() => box.AddComponent<Rigidbody>());
        world.RunFrames(30);
        Assert.Same(again, box.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.True(box.Transform.Position.Y < 4.5f, "falls again");
    }
}

/*
 * Checks the trigger and collision messages that objects get from the physics step, and that
 * layers and terrain decide correctly what stops a body. A test builds its scene inside world.Run,
 * puts a ContactLog on the objects of interest, advances the world by time, frames or single
 * steps, and then compares the recorded events. Crusher and Clearer disable colliders from inside
 * a message, to show that the remaining messages of the step are still handled properly. The layer
 * and terrain tests look at final positions instead of messages.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using TestKit;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>Writes the contact messages its object receives.</summary>
public sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Entries are a verb and the other object's name. Tests compare them as exact text, so a
    /// change of wording here breaks them.
    /// </summary>
    public List<string> Events = new();
    /// <summary>
    /// Read by the tests frames after the message, so the contents must stay valid once the handler
    /// has returned.
    /// </summary>
    public List<Collision> Collisions = new();

    private void OnTriggerEnter(Collider other) => Events.Add($"enter {other.Name}");
    private void OnTriggerStay(Collider other)
    {
        // Folds a run of equal stays into one entry, so the log does not depend on how many steps
        // the overlap lasted. Only the last entry is compared: stays that alternate between two
        // names are all written.
        if (Events.Count == 0 || Events[^1] != $"stay {other.Name}") Events.Add($"stay {other.Name}");
    }
    private void OnTriggerExit(Collider other) => Events.Add($"exit {other.Name}");
    private void OnCollisionEnter(Collision c)
    {
        Events.Add($"collide {c.Collider.Name}");
        Collisions.Add(c);
    }
}

public class ContactTests
{
    [Fact]
    public void An_object_passing_through_a_trigger_gets_enter_stay_exit_in_order_and_is_not_stopped()
    {
        using var world = TestWorlds.Create();
        var (ball, zoneLog, ballLog) = world.Run(() =>
        {
            var zone = Scenery.Box(new Vector3(0, 0, 5), new Vector3(2, 2, 2), name: "zone");
            zone.IsTrigger = true;
            var zl = zone.GameObject.AddComponent<ContactLog>();
            var rb = Scenery.FallingBox(new Vector3(0, 0, 0), size: 0.5f);
            rb.UseGravity = false;
            rb.Velocity = new Vector3(0, 0, 5);
            return (rb, zl, rb.GameObject.AddComponent<ContactLog>());
        });
        // At 5 m/s the crate covers 12.5 m, through the zone from z 4 to 6 and well out the other
        // side, leaving time for the exit.
        world.RunSeconds(2.5f);
        Assert.Equal(["enter crate", "stay crate", "exit crate"], zoneLog.Events);
        Assert.Equal(["enter zone", "stay zone", "exit zone"], ballLog.Events);
        Assert.True(ball.Transform.Position.Z > 10f, "a trigger never stops what passes");
        Assert.Equal(5f, ball.Velocity.Z, 3);
    }

    [Fact]
    public void A_character_capsule_walking_into_a_static_trigger_sets_it_off()
    {
        using var world = TestWorlds.Create();
        var (cc, log) = world.Run(() =>
        {
            Scenery.Ground();
            // Neither object is given a rigidbody here, so the controller's own movement has to
            // set the trigger off. The zone is 1 m deep and a move is 0.1 m, so the overlap lasts
            // several steps and yields a stay.
            var zone = Scenery.Box(new Vector3(0, 1, 3), new Vector3(2, 2, 1), name: "door");
            zone.IsTrigger = true;
            var l = zone.GameObject.AddComponent<ContactLog>();
            var c = new GameObject("walker").AddComponent<CharacterController>();
            c.Center = new Vector3(0, 1, 0);
            c.Transform.Position = new Vector3(0, 0.05f, 0);
            return (c, l);
        });
        for (int i = 0; i < 100; i++)
        {
            world.Run(() => cc.Move(new Vector3(0, -0.05f, 0.1f)));
            world.Step(0.02f);
        }
        Assert.Equal(["enter walker", "stay walker", "exit walker"], log.Events);
        Assert.True(cc.Transform.Position.Z > 8f);
    }

    [Fact]
    public void Disabling_a_collider_inside_a_trigger_ends_its_stay_with_an_exit()
    {
        using var world = TestWorlds.Create();
        var (rb, log) = world.Run(() =>
        {
            var zone = Scenery.Sphere(Vector3.Zero, 2f, trigger: true, name: "zone");
            var l = zone.GameObject.AddComponent<ContactLog>();
            var b = Scenery.FallingBox(Vector3.Zero);
            // Without gravity the crate rests at the zone's centre, so the exit can come only from
            // disabling its collider.
            b.UseGravity = false;
            return (b, l);
        });
        // Lets enter and stay arrive first; the frames after the disabling let the exit arrive.
        world.RunFrames(5);
        world.Run(() => rb.GetComponent<BoxCollider>()!.Enabled = false);
        world.RunFrames(5);
        Assert.Equal(["enter crate", "stay crate", "exit crate"], log.Events);
    }

    /// <summary>Takes what enters its trigger out of the world at once.</summary>
    private sealed class Crusher : Behaviour
    {
        private void OnTriggerEnter(Collider other) => other.Enabled = false;
    }

    [Fact]
    public void A_trigger_that_takes_what_enters_it_out_of_the_world_lets_the_other_pairs_of_that_step_have_their_messages()
    {
        using var world = TestWorlds.Create();
        var log = world.Run(() =>
        {
            var zone = Scenery.Sphere(Vector3.Zero, 2f, trigger: true, name: "zone");
            zone.GameObject.AddComponent<Crusher>();
            var l = zone.GameObject.AddComponent<ContactLog>();
            // The crates sit at x -0.6, 0 and 0.6 with 0.3 m between them, so they touch the zone
            // but not each other, and all three pairs begin in the same step.
            for (int i = 0; i < 3; i++) Scenery.FallingBox(new Vector3(i * 0.6f - 0.6f, 0f, 0f), size: 0.3f).UseGravity = false;
            return l;
        });
        world.RunFrames(5);
        // Counts instead of comparing the whole list, since the crates share a name and the order
        // of their messages is not what is tested.
        Assert.Equal(3, log.Events.Count(e => e == "enter crate"));
        Assert.Equal(3, log.Events.Count(e => e == "exit crate"));
    }

    /// <summary>On its first collision takes every pad out of the world.</summary>
    private sealed class Clearer : Behaviour
    {
        public int Hits;

        private void OnCollisionEnter(Collision c)
        {
            Hits++;
            // The name check leaves the crates' own box colliders enabled.
            foreach (var box in EngineObject.FindObjectsOfType<BoxCollider>())
                if (box.Name == "pad") box.Enabled = false;
        }
    }

    [Fact]
    public void A_collision_message_that_takes_other_bodies_out_of_the_world_leaves_the_step_whole()
    {
        using var world = TestWorlds.Create();
        // Four equal pairs, 2 m apart, each with a 0.15 m drop (crate bottom at 0.25, pad top at
        // 0.1), so the landings fall in the same step. ToList builds them here, inside the world;
        // a lazy query would build nothing until Sum enumerated it after the run.
        var crates = world.Run(() => Enumerable.Range(0, 4).Select(i =>
        {
            Scenery.Box(new Vector3(i * 2f, 0f, 0f), new Vector3(1f, 0.2f, 1f), name: "pad");
            return Scenery.FallingBox(new Vector3(i * 2f, 0.5f, 0f), size: 0.5f).GameObject.AddComponent<Clearer>();
        }).ToList());
        world.RunSeconds(1f);
        Assert.Equal(1, crates.Sum(c => c.Hits));   // the first landing took the pads away from under the others
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(12f)]
    public void Collision_enter_reports_the_other_object_contact_points_and_the_speed_they_met_at(float speed)
    {
        using var world = TestWorlds.Create();
        var (log, wallLog) = world.Run(() =>
        {
            var wall = Scenery.Box(new Vector3(0, 0, 5), new Vector3(4, 4, 1), name: "wall");
            var rb = Scenery.FallingBox(Vector3.Zero);
            rb.UseGravity = false;
            rb.Velocity = new Vector3(0, 0, speed);
            return (rb.GameObject.AddComponent<ContactLog>(), wall.GameObject.AddComponent<ContactLog>());
        });
        world.RunUntil(() => log.Collisions.Count > 0, "the crate hits the wall", 200);
        // Extra frames give a repeated enter message time to show up, which Assert.Single would
        // then reject.
        world.RunFrames(10);
        var hit = Assert.Single(log.Collisions);
        Assert.Equal("wall", hit.GameObject.Name);
        // The speed is the one before the impact was resolved, not what is left after it.
        Assert.Equal(speed, hit.RelativeVelocity.Length(), 1);
        // Relative velocity is the other's minus one's own: 0 - speed for the crate, and speed - 0
        // for the wall, hence the opposite sign in the wall's log below.
        Assert.True(hit.RelativeVelocity.Z < 0f, "the wall comes at the crate");
        Assert.NotEmpty(hit.Contacts);
        // The wall's near face is at 5 - 0.5 = 4.5; 0.2 m is allowed either way.
        Assert.All(hit.Contacts, c => Assert.InRange(c.Point.Z, 4.3f, 4.7f));
        Assert.All(hit.Contacts, c => Assert.True(c.Normal.Z < -0.9f, $"normal {c.Normal} points from the wall to the crate"));
        var seenByWall = Assert.Single(wallLog.Collisions);
        Assert.Equal("crate", seenByWall.GameObject.Name);
        Assert.True(seenByWall.RelativeVelocity.Z > 0f);
    }

    [Fact]
    public void Layers_the_matrix_keeps_apart_pass_through_each_other()
    {
        using var world = TestWorlds.Create();
        var rb = world.Run(() =>
        {
            Engine.Physics.Physics.IgnoreLayerCollision(Scenery.GroundLayer, 4);
            Scenery.Ground();
            var b = Scenery.FallingBox(new Vector3(0, 2, 0));
            b.GameObject.Layer = 4;
            return b;
        });
        // Free fall for 1.5 s is about 11 m, so from a height of 2 the crate ends far below -1
        // unless something catches it.
        world.RunSeconds(1.5f);
        Assert.True(rb.Transform.Position.Y < -1f, $"fell through at {rb.Transform.Position}");
    }

    [Fact]
    public void Boxes_dropped_on_terrain_rest_on_its_surface_wherever_they_land()
    {
        using var world = TestWorlds.Create();
        var bodies = world.Run(() =>
        {
            // The remainder makes neighbouring heights jump: (1, 0) gives 5 % 4 = 1, so 0.2 m,
            // while (1, 1) gives 8 % 4 = 0. The boxes land on uneven triangles, not on a plane.
            Scenery.Terrain(17, 1f, (x, z) => ((x * 5 + z * 3) % 4) * 0.2f, new Vector3(-8, 0, -8));
            var list = new List<Rigidbody>();
            for (int i = 0; i < 9; i++)
            {
                // Over sample points, edges and diagonals.
                var rb = Scenery.FallingBox(new Vector3(-4 + (i % 3) * 2.5f, 3 + i * 0.5f, -4 + (i / 3) * 2.5f), size: 0.4f);
                // At 15 m/s a box moves 0.3 m in a 0.02 s step, most of its 0.4 m size, which
                // tests that it does not pass through the thin surface.
                rb.Velocity = new Vector3(0, -15, 0);
                list.Add(rb);
            }
            return list;
        });
        world.RunSeconds(3f);
        var terrain = world.Run(() => GameObject.Find("terrain")!.GetComponent<TerrainCollider>()!);
        foreach (var rb in bodies)
        {
            var p = rb.Transform.Position;
            float ground = terrain.SampleHeight(p);
            // Measured from the box's centre: flat on level ground it would be 0.2 m up. The upper
            // bound leaves room for tilted boxes on bumps; below 0 the centre would be under the
            // surface.
            Assert.InRange(p.Y - ground, 0.0f, 0.6f);
        }
    }
}

/*
 * Drives a capsule character controller through small scenes and checks where it ends up, which
 * collision flags it reports and what its object is told. A test builds its scene and moves the
 * walker inside world.Run; Walk follows each move with one world.Step, while tests that need only
 * the result of a move skip the stepping. Walker makes the capsule shared by the tests on boxes
 * and ramps, and the terrain test makes its own. HitLog sits on the walker's object and collects
 * touches for checking after the moves.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using TestKit;
using Xunit;
using P = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>Keeps what the controller hits its object receives say (the controller reuses the hit objects).</summary>
public sealed class HitLog : Behaviour
{
    public readonly record struct Touch(string Name, Vector3 Point, Vector3 Normal, Vector3 MoveDirection);

    public List<Touch> Hits = new();
    private void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add(new Touch(hit.Collider.Name, hit.Point, hit.Normal, hit.MoveDirection));
}

public class CharacterControllerTests
{
    /// <summary>
    /// Seconds per fixed step. It both turns a velocity into a move and advances the world, so 50
    /// steps are one second.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>
    /// The centre is half the height (0.9 of 1.8), which puts the transform at the soles: position
    /// Y is the height of the feet, and the tests rely on that.
    /// </summary>
    private static CharacterController Walker(Vector3 feet)
    {
        var go = new GameObject("walker");
        go.Transform.Position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.Height = 1.8f;
        cc.Radius = 0.3f;
        cc.Center = new Vector3(0, 0.9f, 0);
        cc.StepOffset = 0.3f;
        cc.SlopeLimit = 45f;
        return cc;
    }

    /// <summary>Moves once per fixed step at a walking velocity with a steady push down (like the motor).</summary>
    private static void Walk(World world, CharacterController cc, Vector3 velocity, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            // The Y of the velocity is ignored. The push down is 2 m/s, or 0.04 m per step, which
            // keeps the capsule in contact so that IsGrounded is meaningful after the last move.
            world.Run(() => cc.Move(new Vector3(velocity.X, -2f, velocity.Z) * Dt));
            world.Step(Dt);
        }
    }

    [Fact]
    public void Walks_along_a_wall_at_an_angle_without_sticking()
    {
        using var world = TestWorlds.Create();
        var cc = world.Run(() =>
        {
            Scenery.Ground();
            Scenery.Box(new Vector3(1, 1, 10), new Vector3(1, 2, 30), name: "wall"); // face at x = 0.5
            return Walker(new Vector3(0, 0, 0));
        });
        // One second at (2, 4) would reach x 2 and z 4 in the open. The wall holds the centre one
        // radius off its face, at 0.5 - 0.3 = 0.2, and the slide may cost at most 0.2 m of z.
        Walk(world, cc, new Vector3(2, 0, 4), 50);
        var p = cc.Transform.Position;
        Assert.InRange(p.X, 0.1f, 0.2f + 1e-3f);   // against the wall, not in it
        Assert.True(p.Z > 3.8f, $"slid along to z {p.Z}");
        Assert.True(cc.IsGrounded);
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.3f, true)]     // exactly the step offset
    [InlineData(0.35f, false)]
    [InlineData(0.6f, false)]
    public void Steps_up_obstacles_no_taller_than_the_step_offset(float height, bool climbs)
    {
        using var world = TestWorlds.Create();
        var cc = world.Run(() =>
        {
            Scenery.Ground();
            Scenery.Box(new Vector3(0, height / 2f, 13), new Vector3(4, height, 20), name: "step"); // front face at z = 3
            return Walker(Vector3.Zero);
        });
        // 120 steps of 0.06 m ask for 7.2 m, well past the step's face at z 3, so a walker that
        // falls short was stopped by it.
        Walk(world, cc, new Vector3(0, 0, 3), 120);
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 4f, $"got onto the step, z {p.Z}");
            Assert.Equal(height, p.Y, 1);
        }
        else
        {
            // Blocked, the centre stays a radius before the face: 3 - 0.3 = 2.7. The feet must
            // also still be on the ground, not partly up the step.
            Assert.InRange(p.Z, 2.5f, 2.75f);
            Assert.Equal(0f, p.Y, 1);
        }
        Assert.True(cc.IsGrounded);
    }

    /// <summary>
    /// The cases lie on both sides of the 45 degree limit set in Walker.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(40f, true)]
    [InlineData(55f, false)]
    [InlineData(70f, false)]
    public void Climbs_walkable_slopes_and_stops_at_steeper_ones(float degrees, bool climbs)
    {
        using var world = TestWorlds.Create();
        var cc = world.Run(() =>
        {
            Scenery.Ground();
            Scenery.Ramp(degrees, 2f);
            return Walker(Vector3.Zero);
        });
        Walk(world, cc, new Vector3(0, 0, 3), 150);
        var p = cc.Transform.Position;
        if (climbs) Assert.True(p.Y > 1.5f && p.Z > 4f, $"climbed to {p}");
        else Assert.True(p.Y < 0.35f && p.Z < 2.3f, $"should have stopped at the foot, got {p}");
    }

    [Theory]
    [InlineData(0f, 0.02f, true)]      // on flat ground
    [InlineData(1.1f, 0.02f, true)]    // centre beyond the ledge, the capsule's rim still on it
    [InlineData(1.4f, 0.02f, false)]   // past the ledge by more than the radius
    [InlineData(0f, 1.5f, false)]      // in the air
    public void Grounded_on_flat_ground_on_an_edge_and_not_in_the_air(float x, float height, bool grounded)
    {
        using var world = TestWorlds.Create();
        var cc = world.Run(() =>
        {
            Scenery.Box(new Vector3(0, -5, 0), new Vector3(2, 10, 2), name: "ledge"); // top at 0, edge at x = 1
            return Walker(new Vector3(x, height, 0));
        });
        // One move of 0.05 m must close the gap. At x 1.1 the round bottom is 0.1 m past the edge,
        // where it sits 0.3 - sqrt(0.09 - 0.01), about 0.017 m, above the feet; with the 0.02 m
        // start it touches after about 0.037 m. A shorter move would miss the ledge.
        world.Run(() => cc.Move(new Vector3(0, -0.05f, 0)));
        Assert.Equal(grounded, cc.IsGrounded);
        Assert.Equal(grounded, (cc.CollisionFlags & CollisionFlags.Below) != 0);
    }

    [Fact]
    public void Reports_the_sides_it_touched_and_each_surface_once_with_the_move_direction()
    {
        using var world = TestWorlds.Create();
        var (cc, log) = world.Run(() =>
        {
            Scenery.Ground();
            Scenery.Box(new Vector3(0, 2.5f, 0), new Vector3(4, 1, 4), name: "ceiling");  // underside at 2
            Scenery.Box(new Vector3(0, 1, 1), new Vector3(4, 2, 1), name: "wall");        // face at z 0.5
            var c = Walker(new Vector3(0, 0.01f, 0));
            return (c, c.GameObject.AddComponent<HitLog>());
        });
        // The head starts at 1.81 under a ceiling at 2, so only 0.19 m of the 0.5 m is free and
        // the feet end just below 0.2.
        var up = world.Run(() => cc.Move(new Vector3(0, 0.5f, 0)));
        Assert.Equal(CollisionFlags.Above, up);
        Assert.InRange(cc.Transform.Position.Y, 0.1f, 0.2f);
        var side = world.Run(() => cc.Move(new Vector3(0, 0, 0.5f)));
        Assert.Equal(CollisionFlags.Sides, side);
        // The capsule is still against the wall from the move before, yet only Below is expected:
        // the flags describe this move alone and do not add up over moves.
        var down = world.Run(() => cc.Move(new Vector3(0, -0.5f, 0)));
        Assert.Equal(CollisionFlags.Below, down);
        // Three moves, three entries: a surface is reported once per move, in the order the moves
        // met them.
        Assert.Equal(["ceiling", "wall", "ground"], log.Hits.Select(h => h.Name));
        var ground = log.Hits[2];
        // The direction has unit length; it is not the 0.5 m displacement.
        Assert.Equal(-1f, ground.MoveDirection.Y, 3);
        Assert.True(ground.Normal.Y > 0.99f);
        Assert.Equal(0f, ground.Point.Y, 2);
        // The normal points from the wall to the capsule, so its Z is about -1.
        Assert.Equal(1f, log.Hits[1].Normal.Z * -1f, 2);
    }

    [Fact]
    public void Walking_along_a_wall_and_reporting_each_touch_allocates_nothing_once_under_way()
    {
        using var world = TestWorlds.Create();
        var cc = world.Run(() =>
        {
            Scenery.Ground();
            Scenery.Box(new Vector3(0, 1, 0.8f), new Vector3(40, 2, 1), name: "wall");     // face at z 0.3
            var c = Walker(new Vector3(-10, 0.01f, 0));
            // GroundLog only compares and stores a float. HitLog would add to a list, whose growth
            // would be counted as the controller's allocation.
            c.GameObject.AddComponent<GroundLog>();
            return c;
        });
        // Along the wall and pressed into it: every move touches the ground and the wall.
        var step = new Vector3(0.05f, -0.05f, 0.05f);
        Action walk = () => { for (int i = 0; i < 50; i++) cc.Move(step); };
        // Two unmeasured rounds let first-use costs happen before counting starts.
        world.Run(walk);
        world.Run(walk);
        // Counted on the thread that walks, around the walking alone. A runtime warming up on a busy machine (code
        // recompiled in the background) may allocate once in a while; a move that allocates does so every round.
        long allocated = long.MaxValue;
        // Keeps the lowest count and stops at the first zero. Warm-up and five rounds come to 600
        // moves of 0.05 m, or 30 m from x -10 to 20, just where the wall ends; more rounds would
        // need a longer wall.
        for (int round = 0; round < 5 && allocated != 0; round++)
            allocated = Math.Min(allocated, world.Run(() =>
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                walk();
                walk();
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }));
        // Shows that the last move still touched both surfaces, so the zero was not won by moves
        // that hit nothing.
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, cc.CollisionFlags);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Rays_hit_the_capsule_until_it_is_disabled_and_then_bodies_pass_through()
    {
        using var world = TestWorlds.Create();
        var cc = world.Run(() => { Scenery.Ground(); return Walker(Vector3.Zero); });
        // The ray runs level at height 1, above the ground and through the 1.8 m capsule, so the
        // same ray finds nothing once the capsule is gone.
        Assert.True(world.Run(() => P.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out var h, 10f) && h.Collider == cc));
        world.Run(() => cc.Enabled = false);
        Assert.False(world.Run(() => P.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, 10f)));
        // A disabled controller ignores Move: no flags, and the position stays exactly where it
        // was.
        Assert.Equal(CollisionFlags.None, world.Run(() => cc.Move(Vector3.UnitZ)));
        Assert.Equal(Vector3.Zero, cc.Transform.Position);
    }

    [Fact]
    public void Standing_on_a_moving_kinematic_platform_reads_its_motion()
    {
        using var world = TestWorlds.Create();
        var (cc, platform) = world.Run(() =>
        {
            var box = Scenery.Box(new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4), name: "platform");
            var rb = box.GameObject.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            return (Walker(new Vector3(0, 0.01f, 0)), rb);
        });
        for (int i = 0; i < 20; i++)
        {
            world.Run(() =>
            {
                // 0.04 m per step is 2 m/s, the speed expected of GroundVelocity. Over 20 steps
                // the platform shifts 0.8 m, less than its 2 m half width, so it stays under the
                // walker, whose own moves only go down.
                platform.MovePosition(platform.Transform.Position + new Vector3(2f * Dt, 0, 0));
                cc.Move(new Vector3(0, -0.05f, 0));
            });
            world.Step(Dt);
        }
        Assert.Same(platform.GetComponent<BoxCollider>(), cc.Ground);
        Assert.Equal(2f, cc.GroundVelocity.X, 1);
    }
}

public class ControllerOnTerrainTests
{
    [Fact]
    public void Walks_over_rolling_terrain_keeping_its_feet_on_the_surface_and_stops_at_a_cliff()
    {
        using var world = TestWorlds.Create();
        var (cc, terrain) = world.Run(() =>
        {
            // Rolling hills up to z 30, then a wall of terrain rising 3 m per metre.
            var t = Scenery.Terrain(41, 1f, (x, z) => z < 30 ? MathF.Sin(x * 0.3f) * 0.5f + z * 0.15f : 4.5f + (z - 30) * 3f, new Vector3(-20, 0, 0));
            var go = new GameObject("walker");
            go.Transform.Position = new Vector3(0.3f, 2f, 2f);
            var c = go.AddComponent<CharacterController>();
            c.Height = 1.8f; c.Radius = 0.3f; c.Center = new Vector3(0, 0.9f, 0);
            return (c, t);
        });
        float worstGap = 0f;
        for (int i = 0; i < 400; i++)
        {
            // 400 steps at 4 m/s would cover 32 m, from z 2 to 34, so only the cliff can keep the
            // walker near 30.
            world.Run(() => cc.Move(new Vector3(0.5f, -5f, 4f) * 0.02f));
            world.Step(0.02f);
            // The first 21 steps, at 0.1 m down each, are left for the drop from 2 m. Airborne
            // steps are not measured either.
            if (i > 20 && cc.IsGrounded)
            {
                var feet = cc.Transform.Position;
                worstGap = MathF.Max(worstGap, MathF.Abs(feet.Y - terrain.SampleHeight(feet)));
            }
        }
        var p = cc.Transform.Position;
        Assert.True(worstGap < 0.35f, $"feet strayed {worstGap} m from the ground");
        Assert.InRange(p.Z, 28f, 31f);   // stopped at the foot of the cliff
        Assert.True(p.Y >= terrain.SampleHeight(p) - 0.05f, "never sinks into the terrain");
    }
}

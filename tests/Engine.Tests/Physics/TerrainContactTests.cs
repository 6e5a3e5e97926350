/*
 * Drops, pushes and slides boxes over generated terrains and checks how they touch the ground.
 * Height supplies the shape of the ground, Terrain turns it into a collider centred on the origin,
 * and Gap measures how far a box's underside ends up from that surface. The tests build their
 * scene in world.Run, step the world by 0.02 s at a time, then compare positions, velocities or
 * logged contacts with narrow tolerances. The remaining tests cover the tree's size, layer
 * filtering and a terrain moved after it was placed.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Physics.Backend;
using TestKit;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>Bodies touch a terrain through its height field: they land and rest on it, slide over its seams
/// without catching, and the terrain costs the library's tree a few blocks however many triangles it has.</summary>
public class TerrainContactTests
{
    /// <summary>
    /// Height gives its last formula to a value without an arm of its own, so a newly added ground
    /// would be bumpy until it gets one.
    /// </summary>
    public enum Ground { Flat, Slope, Ridge, Bumpy }

    /// <summary>Heights of 1 m cells round the origin (the terrain spans −16..16 m).</summary>
    private static float Height(Ground g, float x, float z) => g switch
    {
        Ground.Flat => 0f,
        Ground.Slope => x * MathF.Tan(10f * MathF.PI / 180f),
        Ground.Ridge => -MathF.Abs(x) * 0.3f,
        _ => MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f) * 0.4f,
    };

    /// <summary>
    /// 33 samples 1 m apart make 32 cells. Sample 16 lies at the origin, since 16 - 16 = 0, so
    /// Height can be asked in world x and z both here and by the tests that place boxes.
    /// </summary>
    private static TerrainCollider Terrain(Ground g)
        => Scenery.Terrain(33, 1f, (ix, iz) => Height(g, ix - 16f, iz - 16f), new Vector3(-16, 0, -16));

    /// <summary>How far the underside of a box is from the terrain: the least height over the ground of points
    /// across the box's lowest face (negative when it sank in).</summary>
    private static float Gap(Rigidbody rb, TerrainCollider terrain)
    {
        var half = rb.GetComponent<BoxCollider>()!.Size * 0.5f;
        var t = rb.Transform;
        // The face whose outward normal points most downward.
        Vector3 down = Vector3.Zero;
        // Starts above any possible value, so the first axis is taken and later ones replace it
        // only when they point lower. A box may come to rest on any of its faces, so local -Y
        // can't be assumed.
        float most = float.MaxValue;
        foreach (var axis in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            float y = t.TransformDirection(axis).Y;
            if (y < most) { most = y; down = axis; }
        }
        // Picks two axes that span the face: u must not be parallel to down, so it is Y for an X
        // face and X otherwise. For down = -Y this gives u = X and v = Z.
        Vector3 u = down.X != 0f ? Vector3.UnitY : Vector3.UnitX, v = Vector3.Cross(down, u);
        float gap = float.MaxValue;
        for (int i = 0; i <= 8; i++)
        for (int j = 0; j <= 8; j++)
        {
            // The factors run from -1 to 1 in steps of 0.25, giving 81 points including the
            // corners and edges. For a 0.6 m box lying on -Y, i = 0 and j = 8 give the corner
            // (-0.3, -0.3, 0.3). Inner points matter on a ridge, which can touch the face away
            // from its corners.
            var local = (down + u * (i / 4f - 1f) + v * (j / 4f - 1f)) * half;
            var p = t.TransformPoint(local);
            gap = MathF.Min(gap, p.Y - terrain.SampleHeight(p));
        }
        return gap;
    }

    [Theory]
    [InlineData(Ground.Flat, 0f, 0f)]
    [InlineData(Ground.Flat, 0f, 40f)]      // falling most of its own size per step: it must not go through
    [InlineData(Ground.Slope, 0f, 0f)]
    [InlineData(Ground.Ridge, 0f, 0f)]      // on the crest, across the ridge's edge
    [InlineData(Ground.Ridge, 3f, 0f)]
    [InlineData(Ground.Bumpy, 1.3f, 20f)]
    public void A_dropped_box_comes_to_rest_touching_the_surface(Ground ground, float x, float speed)
    {
        using var world = TestWorlds.Create();
        var (terrain, rb) = world.Run(() =>
        {
            var t = Terrain(ground);
            // The centre starts 2 m above the ground at its own x and z, so the drop is alike on
            // every shape. At a speed of 40 one 0.02 s step covers 0.8 m.
            var b = Scenery.FallingBox(new Vector3(x, Height(ground, x, 0.4f) + 2f, 0.4f), size: 0.6f);
            b.Velocity = new Vector3(0f, -speed, 0f);
            return (t, b);
        });
        world.RunSeconds(4f, 0.02f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        Assert.InRange(Gap(rb, terrain), -0.03f, 0.03f);
    }

    [Fact]
    public void A_box_asleep_on_terrain_wakes_when_pushed_and_slides_on_over_it()
    {
        using var world = TestWorlds.Create();
        var (terrain, rb) = world.Run(() => (Terrain(Ground.Slope), Scenery.FallingBox(new Vector3(1f, 1.5f, 0.5f), size: 0.6f)));
        world.RunUntil(() => rb.IsSleeping, "the box falls asleep", 600, 0.02f);
        // Read only once the box sleeps, because landing may shift it along the slope before the
        // push.
        float start = rb.Transform.Position.X;
        // Across the slope: friction (0.6) stops it after about 4² / (2 × 0.6 × 9.81) ≈ 1.4 m.
        world.Run(() => rb.AddForce(new Vector3(0f, 0f, 4f), ForceMode.VelocityChange));
        world.Step(0.02f);
        Assert.False(rb.IsSleeping);
        world.RunSeconds(3f, 0.02f);
        Assert.True(rb.Transform.Position.Z > 1.5f, $"the box did not slide on ({rb.Transform.Position})");
        // The slope runs along x and the push along z. The slope's tangent, about 0.18, is below
        // the friction of 0.6, so the box should hardly drift downhill while it slides.
        Assert.InRange(rb.Transform.Position.X, start - 0.3f, start + 0.3f);
        Assert.InRange(Gap(rb, terrain), -0.03f, 0.03f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1f, 1f)]     // along the cells' diagonals
    [InlineData(1f, 0.37f)]
    public void A_box_sliding_on_a_frictionless_terrain_crosses_its_seams_without_catching(float dx, float dz)
    {
        using var world = TestWorlds.Create();
        var direction = Vector3.Normalize(new Vector3(dx, 0f, dz));
        var rb = world.Run(() =>
        {
            Terrain(Ground.Flat).Friction = 0f;
            // The starting z puts the path through the origin for each direction: with dz = 0.37
            // it is -8 × 0.37 = -2.96. The centre at 0.3 m is half the box's size, so it starts
            // resting on the ground.
            var b = Scenery.FallingBox(new Vector3(-8f, 0.3f, -8f * direction.Z / direction.X), size: 0.6f);
            b.GetComponent<BoxCollider>()!.Friction = 0f;
            return b;
        });
        world.RunSeconds(0.5f, 0.02f);
        world.Run(() => rb.Velocity = direction * 5f);
        // Extremes are kept over all 100 steps because a catch on a seam may last a single step
        // and be gone at the end. At 5 m/s the box covers 10 m, which from x = -8 keeps it on the
        // terrain.
        float lowest = float.MaxValue, highest = float.MinValue, maxTurn = 0f;
        for (int i = 0; i < 100; i++)
        {
            world.Step(0.02f);
            lowest = MathF.Min(lowest, rb.Velocity.Length());
            highest = MathF.Max(highest, rb.Transform.Position.Y);
            maxTurn = MathF.Max(maxTurn, rb.AngularVelocity.Length());
        }
        Assert.True(lowest > 4.8f, $"the box was slowed to {lowest} m/s");
        Assert.True(highest < 0.33f, $"the box hopped to {highest}");
        Assert.True(maxTurn < 1f, $"the box was tripped into turning at {maxTurn} rad/s");
        Assert.True(Vector3.Dot(Vector3.Normalize(rb.Velocity), direction) > 0.999f, $"the box was turned aside to {rb.Velocity}");
    }

    [Fact]
    public void Landing_and_sliding_on_from_cell_to_cell_is_one_collision_with_the_terrain()
    {
        using var world = TestWorlds.Create();
        var (rb, log) = world.Run(() =>
        {
            // Friction is lowered on both surfaces so that the 10° slope, with a tangent of about
            // 0.18, keeps the box sliding towards negative x.
            Terrain(Ground.Slope).Friction = 0.05f;
            var b = Scenery.FallingBox(new Vector3(6f, Height(Ground.Slope, 6f, 0f) + 1f, 0.3f), size: 0.6f);
            b.GetComponent<BoxCollider>()!.Friction = 0.05f;
            b.Velocity = new Vector3(-3f, 0f, 0f);
            return (b, b.GameObject.AddComponent<ContactLog>());
        });
        world.RunSeconds(2f, 0.02f);
        Assert.True(rb.Transform.Position.X < 0f, $"the box did not slide on down ({rb.Transform.Position})");
        // From x = 6 to below 0 the box crosses at least six 1 m cells, yet only one collision may
        // be logged.
        var landing = Assert.Single(log.Collisions);
        Assert.IsType<TerrainCollider>(landing.Collider);
        Assert.All(landing.Contacts, c => Assert.True(c.Normal.Y > 0.7f, $"normal {c.Normal} points up out of the ground"));
    }

    [Fact]
    public void A_terrain_of_eighty_thousand_triangles_stands_in_the_tree_as_a_few_blocks()
    {
        using var world = TestWorlds.Create();
        world.Run(() => Scenery.Terrain(201, 2f, (x, z) => MathF.Sin(x * 0.1f) * z * 0.01f, new Vector3(-200, 0, -200)));
        world.Step(0.02f);
        var physics = world.Run(() => PhysicsSystem.Of(world));
        // 200 by 200 cells of two triangles make the eighty thousand. The terrain is the only
        // thing in this scene, so the tree's proxies must number the same as its patches.
        Assert.Equal(49, physics.Terrain.PatchCount);
        Assert.Equal(49, physics.J.DynamicTree.Proxies.Count());
    }

    [Fact]
    public void A_body_on_a_layer_the_matrix_keeps_from_the_ground_falls_through_terrain()
    {
        using var world = TestWorlds.Create();
        var rb = world.Run(() =>
        {
            Engine.Physics.Physics.IgnoreLayerCollision(Scenery.GroundLayer, 4);
            Terrain(Ground.Flat);
            // The layer is set before the first step, so the body never meets the ground on
            // another layer. Falling freely for 1.5 s takes it about 11 m down, far past the -1 m
            // checked.
            var b = Scenery.FallingBox(new Vector3(0, 2, 0));
            b.GameObject.Layer = 4;
            return b;
        });
        world.RunSeconds(1.5f, 0.02f);
        Assert.True(rb.Transform.Position.Y < -1f, $"held at {rb.Transform.Position}");
    }

    [Fact]
    public void Moving_the_terrain_moves_the_ground_bodies_land_on()
    {
        using var world = TestWorlds.Create();
        var (terrain, rb) = world.Run(() => (Terrain(Ground.Flat), Scenery.FallingBox(new Vector3(0, 3, 0), size: 0.6f)));
        // This step puts the terrain in the simulation at height 0 first, so the move has to
        // update ground already in place. The box then rests at 1.5 + 0.3 = 1.8 m.
        world.Step(0.02f);
        world.Run(() => terrain.Transform.Position = new Vector3(-16, 1.5f, -16));
        world.RunSeconds(3f, 0.02f);
        Assert.InRange(rb.Transform.Position.Y, 1.75f, 1.85f);
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Physics;
using TestKit;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>Keeps, per move, the most upright ground contact the object was told about (what a motor reads).</summary>
public sealed class GroundLog : Behaviour
{
    public float BestNormalY = -1f;
    private void OnControllerColliderHit(ControllerColliderHit hit)
    {
        if (hit.MoveDirection.Y < 0f && hit.Normal.Y > BestNormalY) BestNormalY = hit.Normal.Y;
    }
}

/// <summary>How the capsule meets the ground and other capsules in the situations a walking character gets into:
/// made touching or inside the ground, made inside another capsule, crossing seams, climbing a flight of steps.</summary>
public class ControllerGroundingTests
{
    private const float Dt = 0.02f;

    private static CharacterController Walker(Vector3 feet, string name = "walker")
    {
        var go = new GameObject(name);
        go.Transform.Position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.Height = 1.8f;
        cc.Radius = 0.3f;
        cc.Center = new Vector3(0, 0.9f, 0);
        go.AddComponent<GroundLog>();
        return cc;
    }

    /// <summary>One fixed step of a walking motor: gravity while airborne, and a push toward the ground of the step
    /// offset (or the stride, if longer) while grounded, so it keeps contact walking down steps.</summary>
    private sealed class Pacer
    {
        private float fall;
        private bool grounded = true;   // a motor starts out assuming ground under the spawn point

        public Vector3 Step(World world, CharacterController cc, Vector3 velocity)
        {
            Vector3 before = world.Run(() => cc.Transform.Position);
            world.Run(() =>
            {
                fall = grounded ? 0f : fall - 9.81f * Dt;
                var offset = new Vector3(velocity.X, fall, velocity.Z) * Dt;
                if (grounded) offset.Y -= MathF.Max(cc.StepOffset, new Vector2(offset.X, offset.Z).Length());
                cc.GetComponent<GroundLog>()!.BestNormalY = -1f;
                cc.Move(offset);
                grounded = cc.IsGrounded;
            });
            world.Step(Dt);
            return world.Run(() => cc.Transform.Position) - before;
        }
    }

    private static void Ground(int kind)
    {
        switch (kind)
        {
            case 0: Scenery.Ground(); break;
            case 1: Scenery.Terrain(21, 1f, (_, _) => 0f, new Vector3(-10, 0, -10)); break;
            default: FlatMesh(new Vector3(-10, 0, -10), 20, 1f); break;
        }
    }

    /// <summary>A flat triangle mesh of <paramref name="quads"/>² squares with its top at the origin's height.</summary>
    private static MeshCollider FlatMesh(Vector3 origin, int quads, float cell)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        for (int z = 0; z <= quads; z++)
        for (int x = 0; x <= quads; x++)
            v.Add(origin + new Vector3(x * cell, 0f, z * cell));
        for (int z = 0; z < quads; z++)
        for (int x = 0; x < quads; x++)
        {
            int i = x + z * (quads + 1);
            t.AddRange([i, i + quads + 1, i + 1, i + 1, i + quads + 1, i + quads + 2]);
        }
        var go = new GameObject("mesh ground") { Layer = Scenery.GroundLayer };
        var mesh = go.AddComponent<MeshCollider>();
        mesh.SetMesh(v.ToArray(), t.ToArray());
        return mesh;
    }

    [Theory]
    [InlineData(0, 0f)]        // box, exactly touching
    [InlineData(1, 0f)]        // terrain
    [InlineData(2, 0f)]        // triangle mesh
    [InlineData(0, -0.03f)]    // a little inside
    [InlineData(1, -0.03f)]
    [InlineData(2, -0.03f)]
    public void Made_touching_or_a_little_inside_the_ground_it_stays_on_it_without_a_jolt(int ground, float feet)
    {
        using var world = TestWorlds.Create();
        var cc = world.Run(() => { Ground(ground); return Walker(new Vector3(0.25f, feet, 0.25f)); });
        var pacer = new Pacer();
        for (int i = 0; i < 50; i++)
        {
            var moved = pacer.Step(world, cc, Vector3.Zero);
            float y = world.Run(() => cc.Transform.Position.Y);
            Assert.True(MathF.Abs(moved.Y) <= 0.05f, $"step {i}: jolted {moved.Y} m");
            Assert.True(y >= MathF.Min(feet, 0f) - 0.005f, $"step {i}: sank to {y}");
        }
        Assert.True(world.Run(() => cc.IsGrounded));
        Assert.InRange(world.Run(() => cc.Transform.Position.Y), 0f, 0.03f);
    }

    [Theory]
    [InlineData(0f)]       // made at the same point
    [InlineData(0.2f)]     // overlapping by most of their width
    public void Capsules_made_inside_each_other_separate_gently_and_stay_on_the_ground(float apart)
    {
        using var world = TestWorlds.Create();
        var (a, b) = world.Run(() =>
        {
            Scenery.Ground();
            return (Walker(new Vector3(0, 0.05f, 0), "a"), Walker(new Vector3(apart, 0.05f, 0), "b"));
        });
        Pacer pa = new(), pb = new();
        for (int i = 0; i < 100; i++)
        {
            var ma = pa.Step(world, a, Vector3.Zero);
            var mb = pb.Step(world, b, Vector3.Zero);
            Assert.True(ma.Length() <= 0.06f && mb.Length() <= 0.06f, $"step {i}: pushed {ma.Length()} and {mb.Length()} m");
        }
        var (pA, pB) = world.Run(() => (a.Transform.Position, b.Transform.Position));
        Assert.True(Vector2.Distance(new(pA.X, pA.Z), new(pB.X, pB.Z)) >= 0.58f, $"still overlapping: {pA} {pB}");
        Assert.InRange(pA.Y, 0f, 0.03f);
        Assert.InRange(pB.Y, 0f, 0.03f);
        Assert.True(world.Run(() => a.IsGrounded && b.IsGrounded));
    }

    [Theory]
    [InlineData(0, 0f, 0f)]         // across the seam between two boxes, made touching
    [InlineData(0, 0.6f, 0.0005f)]  // diagonally, a hair above
    [InlineData(1, 0f, 0f)]         // across a triangle mesh's edges
    [InlineData(1, 0.6f, 0.0005f)]
    [InlineData(2, 0f, 0f)]         // from a box onto a mesh at the same height
    [InlineData(2, 0.6f, 0.005f)]
    public void Slides_over_coplanar_seams_at_full_speed(int kind, float sideways, float feet)
    {
        using var world = TestWorlds.Create();
        var cc = world.Run(() =>
        {
            if (kind == 1) FlatMesh(new Vector3(-5, 0, -3), 20, 0.5f);
            else
            {
                Scenery.Box(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 4), layer: Scenery.GroundLayer, name: "near");
                if (kind == 0) Scenery.Box(new Vector3(0, -0.5f, 4), new Vector3(10, 1, 4), layer: Scenery.GroundLayer, name: "far");
                else FlatMesh(new Vector3(-5, 0, 2), 10, 1f);
            }
            return Walker(new Vector3(0, feet, 0.5f));
        });
        var pacer = new Pacer();
        var velocity = new Vector3(sideways, 0, 3.5f);
        for (int i = 0; i < 60; i++)
        {
            var moved = pacer.Step(world, cc, velocity);
            Assert.True(moved.Z >= 3.5f * Dt * 0.98f, $"step {i}: held up at {world.Run(() => cc.Transform.Position)}");
            Assert.True(world.Run(() => cc.IsGrounded && (cc.CollisionFlags & CollisionFlags.Sides) == 0), $"step {i}: caught on an edge, {world.Run(() => cc.CollisionFlags)}");
        }
    }

    [Theory]
    [InlineData(0, 2f)]
    [InlineData(0, 3.5f)]
    [InlineData(1, 3.5f)]
    [InlineData(1, 7f)]
    public void Climbs_a_flight_of_steps_keeping_its_speed_and_standing_on_the_treads(int ground, float speed)
    {
        using var world = TestWorlds.Create();
        const float rise = 0.25f, tread = 1.2f;
        var cc = world.Run(() =>
        {
            Ground(ground);
            for (int k = 0; k < 5; k++)   // each step a block from the ground up, like a level's flight
                Scenery.Box(new Vector3(0, rise * (k + 1) / 2f, 2f + k * tread + tread / 2f), new Vector3(3, rise * (k + 1), tread), name: $"step {k + 1}");
            return Walker(new Vector3(0, 0.05f, 0));
        });
        var pacer = new Pacer();
        float cosLimit = MathF.Cos(45f * MathF.PI / 180f);
        int steps = (int)(7.5f / speed / Dt);   // to the middle of the top step
        for (int i = 0; i < steps; i++)
        {
            var moved = pacer.Step(world, cc, new Vector3(0, 0, speed));
            Assert.True(moved.Z >= speed * Dt * 0.98f, $"step {i}: slowed to {moved.Z / Dt} m/s at {world.Run(() => cc.Transform.Position)}");
            float upright = world.Run(() => cc.GetComponent<GroundLog>()!.BestNormalY);
            if (world.Run(() => cc.IsGrounded))
                Assert.True(upright >= cosLimit, $"step {i}: stood on ground reported as too steep ({upright}) at {world.Run(() => cc.Transform.Position)}");
        }
        Assert.InRange(world.Run(() => cc.Transform.Position.Y), 5 * rise, 5 * rise + 0.03f);
    }
}

/*
 * Fires the shooter's pellet, sweep and use queries into a small world of boxes and checks what
 * each one reached. A test builds its own RayFixture, places targets and calls the query inside
 * World.Run, then reads the counters of the HitRecorder on each box. Since the shooter stands at
 * the origin and looks along +Z, a box's Z is also its distance down the line of fire. The scatter
 * test needs no world, because it calls the static PelletDirections directly.
 */
using System.Numerics;
using Engine.Core;
using Game.Control;
using Xunit;
using static Game.Tests.Combat.RayFixture;

namespace Game.Tests.Combat;

/// <summary>What the character's rays reach: pellets through a line of targets, walls and passed-through bodies,
/// the melee cone, and the use ray that stops at the first thing it meets.</summary>
public sealed class RayTests
{
    private static readonly Vector3 eye = Vector3.Zero, ahead = Vector3.UnitZ;

    [Theory]
    [InlineData(1, 1)]   // only the nearest
    [InlineData(2, 2)]
    [InlineData(5, 3)]   // all three in line
    public void A_pellet_passes_up_to_hitmax_targets_in_line(byte hitmax, int struck)
    {
        using var f = new RayFixture();
        f.World.Run(() =>
        {
            // Boxes default to 0.4 on a side, so the near faces lie at 2.8, 4.8 and 6.8, all well
            // within the range of 50.
            var line = new[] { Box("a", new Vector3(0, 0, 3)), Box("b", new Vector3(0, 0, 5)), Box("c", new Vector3(0, 0, 7)) };
            Assert.True(f.Rays.ShootRay(eye, ahead, 1, 20, 0, 10, 50f, hitmax, 4, 2));
            // Compares counts box by box: a hitmax of 2 expects 1, 1, 0, so the nearest boxes must
            // be the ones struck, each once.
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i < struck ? 1 : 0), line.Select(b => b.Hits.Count));
            var hit = line[0].Hits[0];
            Assert.Equal((10, 4, 2), (hit.Damage, hit.ID, hit.Team));
            // The hit lies on the near face, not at the centre: 3 less half of 0.4 is 2.8.
            Assert.Equal(2.8f, hit.Position.Z, 3);
        });
    }

    [Fact]
    public void A_wall_ends_the_pellet_and_a_player_tagged_body_or_a_trigger_area_is_passed_through()
    {
        using var f = new RayFixture();
        f.World.Run(() =>
        {
            var player = Box("player capsule", new Vector3(0, 0, 2), tag: "Player");
            var area = Box("area", new Vector3(0, 0, 3), new Vector3(2f), trigger: true);
            var target = Box("target", new Vector3(0, 0, 5));
            var wall = Box("wall", new Vector3(0, 0, 7), new Vector3(3f, 3f, 0.2f), tag: "scene");
            var behind = Box("behind", new Vector3(0, 0, 9));
            // A hitmax of 5 exceeds the things that can count and the range reaches past 9, so
            // only the wall can spare the last box. The wall itself still takes a hit.
            f.Rays.ShootRay(eye, ahead, 1, 0, 0, 10, 50f, 5, 1, 0);
            Assert.Equal((0, 0, 1, 1, 0), (player.Hits.Count, area.Hits.Count, target.Hits.Count, wall.Hits.Count, behind.Hits.Count));
        });
    }

    [Fact]
    public void The_shooter_s_own_body_parts_are_never_hit()
    {
        using var f = new RayFixture();
        f.World.Run(() =>
        {
            // A child of the shooter, nearer than the target. With a hitmax of 1, an arm that used
            // up the hit would leave the target at 0.
            var own = Box("own arm", new Vector3(0, 0, 0.5f), parent: f.Rays.Transform);
            var target = Box("target", new Vector3(0, 0, 3));
            f.Rays.ShootRay(eye, ahead, 1, 0, 0, 10, 50f, 1, 1, 0);
            Assert.Equal((0, 1), (own.Hits.Count, target.Hits.Count));
        });
    }

    [Fact]
    public void Seed_zero_or_spread_zero_scatters_nothing_and_a_seed_scatters_the_same_everywhere()
    {
        Assert.All(FPSRayActive.PelletDirections(ahead, 8, 50, 0), d => Assert.Equal(ahead, d));
        Assert.All(FPSRayActive.PelletDirections(ahead, 8, 0, 77), d => Assert.Equal(ahead, d));
        Assert.Equal(FPSRayActive.PelletDirections(ahead, 8, 20, 77), FPSRayActive.PelletDirections(ahead, 8, 20, 77));
        var scattered = FPSRayActive.PelletDirections(ahead, 200, 10, 5);
        // Subtracting the 1 in ahead's Z leaves the bare offset on all three axes, and rounding to
        // thousandths removes float error.
        var thousandths = scattered.SelectMany(d => new[] { d.X, d.Y, d.Z - 1f }).Select(v => (int)MathF.Round(v * 1000f)).ToList();
        // 200 pellets give 600 offsets, and the fixed seed makes their extremes repeatable, so
        // both ends of the range can be demanded exactly.
        Assert.InRange(thousandths.Min(), -10, -10);
        Assert.InRange(thousandths.Max(), 9, 9);   // the upper bound is left out
        Assert.Empty(FPSRayActive.PelletDirections(ahead, 0, 10, 5));
    }

    [Fact]
    public void A_sweep_strikes_a_many_box_body_once_through_its_nearest_box()
    {
        using var f = new RayFixture();
        f.World.Run(() =>
        {
            // Part 5 of the ten stands straight ahead at 1.05; part 4, at x -0.15 and z 1.04, is
            // next at about 1.051.
            var (_, parts) = Body(new Vector3(0, 0, 1f), 10);
            var crate = Box("crate", new Vector3(0.3f, 0, 1.2f));
            Assert.True(f.Rays.Overlap(eye, ahead, 20, 2f, 0.5f, 3, 0));
            Assert.Equal(1, parts.Sum(p => p.Hits.Count));
            var nearest = parts.OrderBy(p => p.Transform.Position.Length()).First();
            Assert.Single(nearest.Hits);
            Assert.Single(crate.Hits);   // a thing of its own is struck too
        });
    }

    [Theory]
    [InlineData(50f, true)]
    [InlineData(70f, false)]
    [InlineData(0f, true)]
    public void A_sweep_with_cosine_one_half_strikes_within_sixty_degrees(float degrees, bool struck)
    {
        using var f = new RayFixture();
        f.World.Run(() =>
        {
            float r = degrees * MathF.PI / 180f;
            // At 1.5 the target is inside the reach of 2, so the angle alone decides: cos 50° is
            // 0.64 and passes 0.5, cos 70° is 0.34 and fails. The box is small so that its width
            // hardly blurs the angle.
            var target = Box("target", new Vector3(MathF.Sin(r), 0, MathF.Cos(r)) * 1.5f, new Vector3(0.1f));
            // Runs before Overlap on purpose: the count of 1 below also shows that the test call
            // delivers no hit.
            Assert.Equal(struck, f.Rays.OverlapTest(eye, ahead, 20, 2f, 0.5f, 3, 0));
            Assert.Equal(struck, f.Rays.Overlap(eye, ahead, 20, 2f, 0.5f, 3, 0));
            Assert.Equal(struck ? 1 : 0, target.Hits.Count);
        });
    }

    [Fact]
    public void The_use_ray_reaches_only_the_nearest_usable_object_and_never_through_a_wall()
    {
        using var f = new RayFixture();
        f.World.Run(() =>
        {
            var near = Box("near item", new Vector3(0, 0, 1f), new Vector3(0.2f));
            var far = Box("far item", new Vector3(0, 0, 2f), new Vector3(0.2f));
            f.Rays.ActiveRay(eye, ahead);
            Assert.Equal((1, 0), (near.Pickups.Count, far.Pickups.Count));

            // Set up two units aside in X, clear of the first two items, so that they cannot
            // affect the second ray.
            var left = Box("item behind the wall", new Vector3(2f, 0, 2f), new Vector3(0.2f));
            var wall = new GameObject("wall");
            wall.Transform.Position = new Vector3(2f, 0, 1f);
            // The wall carries no recorder and nothing to use, yet it has to stop the ray before
            // the item behind it.
            wall.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(1f, 2f, 0.2f);
            f.Rays.ActiveRay(new Vector3(2f, 0, 0), ahead);
            Assert.Empty(left.Pickups);
        });
    }
}

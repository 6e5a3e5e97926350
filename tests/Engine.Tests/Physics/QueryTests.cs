/*
 * Checks ray, sphere-overlap and sphere-cast queries against boxes, spheres, capsules, terrain and
 * triangle meshes. Many tests share the scene built by Lane, whose distances are simple enough to
 * work out by hand, and vary the layer mask, trigger handling or excluded root. The terrain and
 * mesh tests build their own surface and aim at places where neighbouring triangles meet. Scene
 * building and queries run inside `world.Run`, mostly without a simulation step between them, so
 * the queries must see objects as they have just been placed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using TestKit;
using Xunit;
using P = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class QueryTests
{
    // Along +Z from (0, 1, 0): wall "a" (layer 0) at z 5, trigger "t" (layer 2) at z 10, wall "b" (layer 3) at
    // z 15 under the root "rig"; the ground (layer 8) lies below at y 0.
    private static World Lane()
    {
        // The caller owns the returned world and disposes it. Rays along the lane run at y 1,
        // parallel to the ground, so the ground never appears among their hits.
        var world = TestWorlds.Create();
        world.Run(() =>
        {
            Scenery.Ground();
            Scenery.Box(new Vector3(0, 1, 5), Vector3.One, layer: 0, name: "a");
            Scenery.Sphere(new Vector3(0, 1, 10), 0.5f, layer: 2, trigger: true, name: "t");
            var rig = new GameObject("rig");
            Scenery.Box(new Vector3(0, 1, 15), Vector3.One, layer: 3, name: "b", parent: rig.Transform);
        });
        return world;
    }

    /// <summary>
    /// The distance counts from the ray's start, not from z 0: starting at 5, the trigger's near
    /// side at 9.5 is 4.5 away. In the excluded-root row, the start at 10.6 is just past the
    /// trigger's far side at 10.5, so b would be hit if its root were not left out.
    /// </summary>
    [Theory]
    [InlineData(0f, -1, QueryTriggerInteraction.UseGlobal, false, "a", 4.5f)]
    [InlineData(0f, 1 << 2 | 1 << 3, QueryTriggerInteraction.UseGlobal, false, "t", 9.5f)]    // mask skips a
    [InlineData(0f, 1 << 2 | 1 << 3, QueryTriggerInteraction.Ignore, false, "b", 14.5f)]     // triggers out
    [InlineData(0f, 1 << 2 | 1 << 3, QueryTriggerInteraction.Collide, false, "t", 9.5f)]
    [InlineData(5f, -1, QueryTriggerInteraction.UseGlobal, false, "t", 4.5f)]                // starts inside a
    [InlineData(10.6f, 1 << 2 | 1 << 3, QueryTriggerInteraction.Collide, true, "", 0f)]      // rig excluded, t behind
    [InlineData(0f, 1 << 5, QueryTriggerInteraction.UseGlobal, false, "", 0f)]               // nothing on layer 5
    public void Nearest_ray_hit_follows_masks_triggers_inside_starts_and_excluded_roots(float startZ, int mask, QueryTriggerInteraction triggers,
        bool excludeRig, string expected, float distance)
    {
        using var world = Lane();
        world.Run(() =>
        {
            var rig = GameObject.Find("rig")!.Transform;
            bool hit = P.Raycast(new Vector3(0, 1, startZ), Vector3.UnitZ, out var h, 100f, mask, triggers, excludeRig ? rig : null);
            Assert.Equal(expected != "", hit);
            // On a miss there is no hit to examine, and the rows that expect one carry an empty
            // name and a distance of 0.
            if (!hit) return;
            Assert.Equal(expected, h.Collider.Name);
            Assert.Equal(distance, h.Distance, 3);
            Assert.Equal(new Vector3(0, 1, startZ + distance), h.Point);
            // The struck faces look back along the ray, so the normal points towards -Z, for the
            // sphere as well because the ray goes through its centre.
            Assert.Equal(-1f, h.Normal.Z, 3);
        });
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, "a,t,b")]
    [InlineData(QueryTriggerInteraction.Ignore, "a,b")]
    public void All_hits_come_nearest_first(QueryTriggerInteraction triggers, string expected)
    {
        using var world = Lane();
        world.Run(() =>
        {
            var hits = P.RaycastAll(new Vector3(0, 1, -3), Vector3.UnitZ, 50f, -1, triggers);
            Assert.Equal(expected, string.Join(",", hits.Select(h => h.Collider.Name)));
            // Pairs each hit with the next one, so a single pair out of order fails.
            Assert.True(hits.Zip(hits.Skip(1)).All(p => p.First.Distance <= p.Second.Distance));
        });
    }

    [Fact]
    public void A_ray_value_queries_like_its_origin_and_direction()
    {
        using var world = Lane();
        world.Run(() =>
        {
            var ray = new Engine.Rendering.Ray(new Vector3(0, 1, 0), Vector3.UnitZ);
            Assert.True(P.Raycast(ray, out var hit, 100f));
            Assert.Equal("a", hit.Collider.Name);
            // With mask and trigger handling left at their defaults, the three are a, t and b.
            Assert.Equal(3, P.RaycastAll(ray, 100f).Length);
        });
    }

    [Fact]
    public void Turning_off_queries_hitting_triggers_changes_the_default()
    {
        using var world = Lane();
        world.Run(() =>
        {
            P.QueriesHitTriggers = false;
            // Leaves out the mask and trigger arguments, so the result depends on the setting just
            // changed; with it on, t would stand between a and b.
            Assert.Equal("a,b", string.Join(",", P.RaycastAll(new Vector3(0, 1, -3), Vector3.UnitZ, 50f).Select(h => h.Collider.Name)));
        });
    }

    /// <summary>
    /// The radii straddle exact distances. From (0, 1, 10) the ground's top is 1 away, so 1.05
    /// reaches it and 0.95 does not; from z 7.5, both a's far face at 5.5 and t's near side at 9.5
    /// are 2 away. In the row beside a's corner, each axis is off by 0.15 but the true distance is
    /// about 0.26, beyond the radius of 0.2, so comparing bounding boxes alone would wrongly report
    /// a.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 10f, 1.05f, -1, QueryTriggerInteraction.UseGlobal, "ground,t")]  // touches the ground's top and the trigger
    [InlineData(0f, 1f, 10f, 1.05f, -1, QueryTriggerInteraction.Ignore, "ground")]
    [InlineData(0f, 1f, 10f, 0.95f, -1, QueryTriggerInteraction.Ignore, "")]           // just above the ground
    [InlineData(0f, 1f, 7.5f, 2.05f, ~(1 << 8), QueryTriggerInteraction.UseGlobal, "a,t")]  // between a and t, reaching both
    [InlineData(0f, 1f, 7.5f, 1.95f, ~(1 << 8), QueryTriggerInteraction.UseGlobal, "")]     // between them, reaching neither
    [InlineData(0.65f, 1.65f, 5.65f, 0.2f, -1, QueryTriggerInteraction.UseGlobal, "")]  // near a's corner, just outside
    [InlineData(0.5f, 1.5f, 5.5f, 0.2f, -1, QueryTriggerInteraction.UseGlobal, "a")]    // on a's corner
    [InlineData(0f, 1f, 15f, 0.6f, 1 << 3, QueryTriggerInteraction.UseGlobal, "b")]
    public void Sphere_overlap_finds_everything_touching_within_the_mask(float x, float y, float z, float radius, int mask,
        QueryTriggerInteraction triggers, string expected)
    {
        using var world = Lane();
        world.Run(() =>
        {
            // Sorted by name so that the comparison does not depend on the order in which the
            // overlap returns its colliders.
            var found = P.OverlapSphere(new Vector3(x, y, z), radius, mask, triggers).Select(c => c.Name).Order();
            Assert.Equal(expected, string.Join(",", found));
        });
    }

    [Fact]
    public void Sphere_cast_stops_where_the_sphere_first_touches()
    {
        using var world = Lane();
        world.Run(() =>
        {
            // The sphere's centre line passes 0.3 outside a's side at x 0.5, so a plain ray would
            // miss. Contact comes when the centre is sqrt(0.25 - 0.09) = 0.4 short of the face at
            // 4.5, a distance of about 4.1.
            Assert.True(P.SphereCast(new Vector3(0.8f, 1, 0), 0.5f, Vector3.UnitZ, out var hit, 20f, -1, QueryTriggerInteraction.Ignore));
            Assert.Equal("a", hit.Collider.Name);
            Assert.InRange(hit.Distance, 4.0f, 4.5f); // off-centre: the sphere's side meets a's edge before its centre line would
        });
    }

    [Fact]
    public void Queries_see_objects_moved_this_frame_and_ignore_disabled_colliders()
    {
        using var world = Lane();
        world.Run(() =>
        {
            var a = GameObject.Find("a")!;
            // No step runs between the move and the query, so the ray must already find the near
            // face at 2 - 0.5 = 1.5 and not at the old 4.5.
            a.Transform.Position = new Vector3(0, 1, 2);
            Assert.True(P.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 100f));
            Assert.Equal(1.5f, hit.Distance, 3);
            a.GetComponent<BoxCollider>()!.Enabled = false;
            Assert.True(P.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out hit, 100f));
            Assert.Equal("t", hit.Collider.Name);
        });
    }

    [Fact]
    public void A_short_ground_ray_from_inside_a_characters_capsule_finds_the_ground()
    {
        using var world = Lane();
        world.Run(() =>
        {
            // The body shares the ground's layer, so the mask cannot tell them apart; the ray
            // misses the capsule because it starts inside it.
            var body = new GameObject("body") { Layer = Scenery.GroundLayer };
            body.Transform.Position = new Vector3(3, 0, 0);
            var capsule = body.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0, 0.9f, 0);
            capsule.Height = 1.8f;
            capsule.Radius = 0.3f;
            // The start at 0.91 is inside the capsule, which reaches from 0 to 1.8, and the length
            // of 1.25 is enough to get to the ground.
            Assert.True(P.Raycast(new Vector3(3, 0.91f, 0), -Vector3.UnitY, out var hit, 1.25f, 1 << Scenery.GroundLayer));
            Assert.Equal("ground", hit.Collider.Name);
            Assert.True(P.Raycast(new Vector3(3, 3f, 0), -Vector3.UnitY, out hit, 5f, 1 << Scenery.GroundLayer));
            Assert.Equal("body", hit.Collider.Name); // from outside the capsule is hit like any collider
        });
    }

    /// <summary>
    /// The places chosen are where a ray could slip between two triangles or be lost at the border
    /// of the grid.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]        // sample points
    [InlineData(2f, 2f)]
    [InlineData(1f, 2f)]     // on an edge along X
    [InlineData(2f, 1.5f)]   // on an edge along Z
    [InlineData(1.5f, 1.5f)]    // on a diagonal shared by a cell's two triangles
    [InlineData(1.7f, 0.3f)]    // inside a triangle
    [InlineData(8f, 8f)]        // the far corner
    public void Rays_straight_down_hit_terrain_on_grid_points_edges_and_diagonals(float x, float z)
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var terrain = Scenery.Terrain(9, 1f, (ix, iz) => ((ix * 7 + iz * 3) % 5) * 0.5f);
            // The expected height comes from the terrain's own sampler, so the test demands that
            // rays and sampling agree. At (2, 1.5), for example, the neighbouring samples are 1
            // and 0, which gives 0.5 halfway along the edge.
            float expected = terrain.SampleHeight(new Vector3(x, 0, z));
            Assert.True(P.Raycast(new Vector3(x, 50f, z), -Vector3.UnitY, out var hit, 100f), $"ray at ({x}, {z}) fell through");
            Assert.Same(terrain, hit.Collider);
            Assert.Equal(expected, hit.Point.Y, 3);
            Assert.True(hit.Normal.Y > 0f);
            // The surface must stop rays from beneath too, at the same height as from above.
            Assert.True(P.Raycast(new Vector3(x, -50f, z), Vector3.UnitY, out hit, 100f), "and from below");
            Assert.Equal(expected, hit.Point.Y, 3);
        });
    }

    [Fact]
    public void Slanted_rays_hit_terrain_where_its_height_says()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var terrain = Scenery.Terrain(33, 2f, (ix, iz) => MathF.Sin(ix * 0.4f) * 3f + iz * 0.1f, new Vector3(-32, 0, -32));
            // The fixed seed repeats the same 200 rays on each run, so a failure can be
            // reproduced.
            var rng = new Engine.Core.SeededRandom(3);
            for (int i = 0; i < 200; i++)
            {
                var origin = new Vector3(rng.Range(-30f, 30f), 20f, rng.Range(-30f, 30f));
                var dir = Vector3.Normalize(new Vector3(rng.Range(-1f, 1f), -1f, rng.Range(-1f, 1f)));
                // A miss is allowed: rays start up to 30 from the centre and can slant past the
                // terrain's border at 32 before they come down to it. The test therefore judges
                // where hits land, not how many there are.
                if (!P.Raycast(origin, dir, out var hit, 200f)) continue;
                // Compares the height at the point actually hit, which shifts with the slant, to
                // two decimals.
                Assert.Equal(terrain.SampleHeight(hit.Point), hit.Point.Y, 2);
            }
        });
    }

    [Fact]
    public void Rays_hit_both_faces_of_mesh_triangles_and_their_shared_edge()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var go = new GameObject("floor");
            var mesh = go.AddComponent<MeshCollider>();
            // The triangles share the edge from (1, 0, -1) to (-1, 0, 1), which runs through the
            // origin where the first ray lands. Both are wound so that their front faces up.
            mesh.SetMesh([new(-1, 0, -1), new(1, 0, -1), new(-1, 0, 1), new(1, 0, 1)], [0, 2, 1, 1, 2, 3]);
            Assert.True(P.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var down, 10f));     // on the diagonal
            Assert.True(P.Raycast(new Vector3(0.5f, -5, 0.5f), Vector3.UnitY, out var up, 10f)); // from beneath
            Assert.Equal(0f, down.Point.Y, 4);
            Assert.Equal(0f, up.Point.Y, 4);
            Assert.Equal(1f, down.Normal.Y, 3);
            // The normal is turned towards the side the ray came from, so the same flat mesh gives
            // +1 from above and -1 from below.
            Assert.Equal(-1f, up.Normal.Y, 3);
            // Falls 1 while moving 1 along X and Z, so it meets the plane at (1, 0, 1), the outer
            // corner of the second triangle.
            Assert.True(P.Raycast(new Vector3(0f, 1, 0f), Vector3.Normalize(new Vector3(1, -1, 1)), out var edge, 10f));
            Assert.Equal(0f, edge.Point.Y, 4);
        });
    }
}

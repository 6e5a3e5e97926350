/*
 * Asks a terrain of low hills the questions that game code puts to colliders and compares the
 * answers with its own SampleHeight. Most tests query inside a single world.Run without stepping
 * first, so the terrain must answer as soon as it is created. The trigger test steps the world
 * until a falling sphere has reached the hills, and the loading test checks what a scene load has
 * built before any step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Physics.Backend;
using TestKit;
using Xunit;
using P = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>The queries that once found terrain through its triangle shapes, now that it has none: overlaps,
/// sphere sweeps, nearest points, bounds, moving triggers, and a level's terrain put in place as it loads.</summary>
public class TerrainQueryTests
{
    // Hills of 1 m cells over x, z in 0..16, heights 0..1.
    private static TerrainCollider Hills() => Scenery.Terrain(17, 1f, (x, z) => (MathF.Sin(x * 0.5f) + 1f) * 0.5f);

    /// <summary>
    /// The sphere's radius is 0.6, so a centre 0.5 m above the surface reaches it. At x = -2 the
    /// nearest edge of the field is 2 m away, out of reach whatever the height.
    /// </summary>
    [Theory]
    [InlineData(4f, 0.5f, true)]      // reaching down to the surface
    [InlineData(4f, -0.5f, true)]     // its centre under the surface
    [InlineData(4f, 3f, false)]       // clear above
    [InlineData(-2f, 0.5f, false)]    // beside the field
    public void A_sphere_overlaps_terrain_when_it_reaches_the_surface(float x, float above, bool touches)
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var t = Hills();
            var centre = new Vector3(x, t.SampleHeight(new Vector3(x, 0f, 5f)) + above, 5f);
            Assert.Equal(touches, P.OverlapSphere(centre, 0.6f).Contains(t));
        });
    }

    [Fact]
    public void A_sphere_cast_stops_on_the_terrain_surface()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var t = Hills();
            // Starting at 10 m, well over the highest hill of 1 m, the same sphere cast upwards
            // further down must find nothing.
            Assert.True(P.SphereCast(new Vector3(5f, 10f, 5f), 0.5f, -Vector3.UnitY, out var hit, 20f));
            Assert.Same(t, hit.Collider);
            Assert.Equal(t.SampleHeight(hit.Point), hit.Point.Y, 2);
            Assert.True(hit.Normal.Y > 0.7f, $"normal {hit.Normal}");
            Assert.False(P.SphereCast(new Vector3(5f, 10f, 5f), 0.5f, Vector3.UnitY, out _, 20f), "nothing above");
        });
    }

    [Fact]
    public void The_nearest_point_of_terrain_is_on_its_surface_or_the_point_itself_under_it()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var t = Hills();
            var above = new Vector3(6f, 4f, 6f);
            var near = t.ClosestPoint(above);
            Assert.Equal(t.SampleHeight(near), near.Y, 3);
            // The surface point straight below is one candidate, so the nearest can't be farther
            // than that vertical distance. The 1e-4 allows for rounding.
            Assert.True(Vector3.Distance(above, near) <= above.Y - t.SampleHeight(above) + 1e-4f, "no farther than the point under it");
            var under = new Vector3(6f, -1f, 6f);
            // Terrain counts as solid below its surface, so a point under it is its own nearest
            // point.
            Assert.Equal(under, t.ClosestPoint(under));
            var b = t.Bounds;
            // The vertical bounds come from the lowest and highest samples actually stored, which
            // need not reach the formula's 0 and 1.
            Assert.Equal(new Vector3(0f, t.HeightField!.MinHeight, 0f), b.Min);
            Assert.Equal(new Vector3(16f, t.HeightField.MaxHeight, 16f), b.Max);
        });
    }

    [Fact]
    public void A_falling_trigger_enters_the_terrain_it_reaches()
    {
        using var world = TestWorlds.Create();
        var log = world.Run(() =>
        {
            Hills();
            var s = Scenery.Sphere(new Vector3(5f, 3f, 5f), 0.3f, trigger: true);
            // The body is what makes the trigger fall. The hill at x = 5 is about 0.8 m high, so
            // the sphere's underside drops some 1.9 m in about 0.6 s, well within the run.
            s.GameObject.AddComponent<Rigidbody>();
            return s.GameObject.AddComponent<ContactLog>();
        });
        world.RunSeconds(1.5f, 0.02f);
        Assert.Contains("enter terrain", log.Events);
    }

    [Fact]
    public void A_level_puts_its_terrain_and_shapes_in_place_while_it_loads()
    {
        using var world = TestWorlds.Create();
        world.Scenes.Register("hills", _ =>
        {
            Hills();
            Scenery.Box(new Vector3(5f, 3f, 5f), Vector3.One, name: "rock");
        });
        world.Run(() => world.Scenes.Load("hills"));
        var physics = world.Run(() => PhysicsSystem.Of(world));
        // Read before any step, so the patch must come from the load itself.
        Assert.Equal(1, physics.Terrain.PatchCount);
        var rock = world.Run(() => GameObject.Find("rock")!.GetComponent<BoxCollider>()!);
        // One build during the load and none in the first step: placing the shape must not be done
        // twice.
        Assert.Equal(1, rock.Proxy!.Rebuilds);
        world.Step(0.02f);
        Assert.Equal(1, rock.Proxy!.Rebuilds);
    }
}

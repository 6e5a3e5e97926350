using System.Numerics;
using Engine.Core;
using Engine.Physics;
using TestKit;
using Xunit;
using P = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>Rays against shapes placed the ways a level places them: turned, scaled, off-centre, lying down, on
/// moving bodies, and against a level with many props (where rays are answered from our own tree).</summary>
public class RayShapeTests
{
    [Theory]
    [InlineData("turned box", 0f, 1f, 0f, 3.5858f)]      // a 2 m cube turned 45°: its edge comes first
    [InlineData("lying capsule", 1.2f, 5f, 10f, 3.5417f)] // from above onto its end cap
    [InlineData("scaled sphere", 0f, 1f, 12f, 2f)]        // radius 0.5 on an object scaled by 2
    [InlineData("carried box", 3f, 1f, 17f, 2.5f)]        // a kinematic body moved this frame
    public void Rays_hit_turned_scaled_and_moved_shapes_where_they_are(string name, float x, float y, float z, float distance)
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var box = Scenery.Box(new Vector3(0, 1, 5), new Vector3(2), name: "turned box");
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
            var lying = new GameObject("lying capsule");
            lying.Transform.Position = new Vector3(0, 1, 10);
            var capsule = lying.AddComponent<CapsuleCollider>();
            capsule.Direction = 0;
            capsule.Radius = 0.5f;
            capsule.Height = 3f;
            var big = new GameObject("scaled sphere");
            big.Transform.Position = new Vector3(0, 1, 15);
            big.Transform.LocalScale = new Vector3(2f);
            big.AddComponent<SphereCollider>().Radius = 0.5f;
            var carried = Scenery.Box(new Vector3(30, 1, 20), Vector3.One, name: "carried box");
            carried.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        });
        world.Step(0.02f);
        world.Run(() =>
        {
            GameObject.Find("carried box")!.Transform.Position = new Vector3(3, 1, 20);
            Vector3 dir = name == "lying capsule" ? -Vector3.UnitY : Vector3.UnitZ;
            Assert.True(P.Raycast(new Vector3(x, y, z), dir, out var hit, 10f), $"missed the {name}");
            Assert.Equal(name, hit.Collider.Name);
            Assert.Equal(distance, hit.Distance, 3);
            Assert.True(Vector3.Dot(hit.Normal, dir) < 0f, "the normal faces the ray");
        });
    }

    [Fact]
    public void Among_many_props_the_nearest_hit_is_the_nearest_of_all_the_colliders_the_ray_meets()
    {
        // All hits are gathered without cutting the walk short, so this checks the nearest-hit walk's early stop.
        using var world = TestWorlds.Create();
        var rng = new SeededRandom(3);
        world.Run(() =>
        {
            Scenery.Ground(size: 200f);
            for (int i = 0; i < 300; i++)
            {
                var at = new Vector3(rng.Range(-60f, 60f), rng.Range(0.5f, 3f), rng.Range(-60f, 60f));
                if (i % 3 == 0) Scenery.Sphere(at, rng.Range(0.3f, 1.5f), name: $"prop {i}");
                else Scenery.Box(at, new Vector3(rng.Range(0.5f, 4f)), name: $"prop {i}").Transform.Rotation = Quaternion.CreateFromYawPitchRoll(rng.Range(0f, 3f), 0f, 0f);
            }
        });
        var all = new List<RaycastHit>();
        world.Run(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                var o = new Vector3(rng.Range(-60f, 60f), 1.5f, rng.Range(-60f, 60f));
                float a = rng.Range(0f, MathF.PI * 2f);
                var d = Vector3.Normalize(new Vector3(MathF.Sin(a), rng.Range(-0.2f, 0.1f), MathF.Cos(a)));
                if (i % 4 == 1) { o.X = -90f; d = Vector3.Normalize(new Vector3(1f, -0.01f, rng.Range(-0.2f, 0.2f))); } // from outside the props
                if (i % 4 == 2) { o.Y = 10f; d = -Vector3.UnitY; }                                                       // straight down
                bool any = P.Raycast(o, d, out var hit, 80f);
                P.RaycastAll(o, d, all, 80f);
                Assert.Equal(all.Count > 0, any);
                if (!any) continue;
                Assert.Same(all[0].Collider, hit.Collider);
                Assert.Equal(all[0].Distance, hit.Distance, 4);
            }
        });
    }
}

using System.Numerics;
using Engine.Core;
using TestKit;
using Xunit;
using P = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>A level strewn with resting colliders: what changes among them after the rays' index was built is seen
/// at once, however many of them there are and however long they rest.</summary>
public class RestingCollidersTests
{
    [Theory]
    [InlineData(0)]       // the changes still wait in their list
    [InlineData(2_000)]   // the index was built again after a quiet spell
    public void Rays_see_colliders_added_moved_and_removed_among_thousands_at_rest(int queriesBetween)
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            Scenery.Ground();
            for (int i = 0; i < 2_000; i++) Scenery.Box(new Vector3(i % 40 - 20, 1f, 20 + i / 40), new Vector3(0.3f), name: "item");
            var mover = Scenery.Box(new Vector3(0, 1, 5), Vector3.One, name: "mover");
            var leaver = Scenery.Box(new Vector3(3, 1, 5), Vector3.One, name: "leaver");
            Assert.True(P.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 100f));   // the index is built here
            Assert.Equal("mover", hit.Collider.Name);

            mover.Transform.Position = new Vector3(-3, 1, 5);
            EngineObject.DestroyImmediate(leaver.GameObject);
            Scenery.Box(new Vector3(6, 1, 5), Vector3.One, name: "newcomer");
            for (int q = 0; q < queriesBetween; q++) P.Raycast(new Vector3(30, 1, 0), Vector3.UnitZ, out _, 1f);

            Assert.True(P.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out hit, 100f));
            Assert.Equal("item", hit.Collider.Name);                                          // the mover is gone from here
            Assert.True(P.Raycast(new Vector3(-3, 1, 0), Vector3.UnitZ, out hit, 100f));
            Assert.Equal("mover", hit.Collider.Name);
            Assert.True(P.Raycast(new Vector3(3, 1, 0), Vector3.UnitZ, out hit, 100f));
            Assert.Equal("item", hit.Collider.Name);                                          // the leaver is gone
            Assert.True(P.Raycast(new Vector3(6, 1, 0), Vector3.UnitZ, out hit, 100f));
            Assert.Equal("newcomer", hit.Collider.Name);
            Assert.Single(P.RaycastAll(new Vector3(-3, 1, 0), Vector3.UnitZ, 10f), h => h.Collider.Name == "mover");
        });
    }

    [Fact]
    public void A_destroyed_character_controller_leaves_no_body_behind()
    {
        using var world = TestWorlds.Create();
        var physics = world.Run(() =>
        {
            Scenery.Ground();
            return Engine.Physics.Backend.PhysicsSystem.Of(world);
        });
        world.RunFrames(2);
        int before = physics.Proxies.Count;
        for (int i = 0; i < 5; i++)
        {
            var walker = world.Run(() =>
            {
                var go = new GameObject("walker");
                go.AddComponent<Engine.Physics.CharacterController>();
                return go;
            });
            world.RunFrames(2);
            world.Run(() => EngineObject.Destroy(walker));
            world.RunFrames(2);
        }
        Assert.Equal(before, physics.Proxies.Count);
    }
}

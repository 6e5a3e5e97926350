/*
 * Loads the level into a menu world, gives it two frames, then queries the live scene for its
 * objects instead of reading level data. Nearly all the checks share one world and one closure on
 * the world's thread of control, so a failed assertion stops the ones after it. The navigation
 * grid comes last, because it is read only once the mesh reports itself ready.
 */
using System.Numerics;
using Content.Items;
using Content.Levels;
using Engine.Core;
using Engine.Navigation;
using Engine.Networking;
using Game.AI;
using Game.Core;
using Game.Environment;
using Game.Network;
using Game.Tests.Support;
using TestKit;
using Xunit;

namespace Game.Tests.Core;

/// <summary>What lives on Dead Acre, as the level is built: its enemies' spawners away from the spawn markers,
/// the woods' manager and trunks, the cabin's doors with the locked one's key lying elsewhere, the ladder, the
/// navigation mesh.</summary>
public sealed class DeadacreLifeTests
{
    [Fact]
    public void Dead_acre_has_enemy_spawners_in_the_woods_and_hills_woods_to_fell_a_cabin_with_a_locked_room_a_ladder_and_its_navigation()
    {
        using var world = GameWorlds.Menu();
        world.Run(() => world.Scenes.Load(Deadacre.Name));
        world.RunFrames(2);
        world.Run(() =>
        {
            Assert.NotNull(Vantor.aiManager);
            var markers = EngineObject.FindObjectsOfType<PlayerSpawner>().Select(m => m.Transform.Position).ToList();
            var spawners = EngineObject.FindObjectsOfType<EnemySpawner>(true);
            Assert.True(spawners.Count >= 6, $"{spawners.Count} enemy spawners");
            // Names are made distinct and sorted, so neither the number of spawners per kind nor
            // the order in which they are found matters; a fourth kind or a missing one fails.
            var kinds = spawners.SelectMany(s => s.Objectman).Select(t => t!.Name).Distinct().Order();
            Assert.Equal(["Deer", "Wolf", "Zombie"], kinds);
            foreach (var s in spawners)
            {
                Assert.True(s.GetComponent<NetworkIdentity>()!.ServerOnly, $"{s.Name} is the server's alone");
                // Its whole area lies away from every marker.
                var centre = s.Transform.Position;
                // LocalScale is taken as the full size of the spawn area, so half of it reaches
                // from the centre to an edge.
                var half = s.Transform.LocalScale / 2f;
                foreach (var m in markers)
                {
                    // Distance on the ground from the marker to the nearest edge of the area, zero
                    // when the marker is inside. With a centre at X 100, a half width of 20 and a
                    // marker at X 70, dx is 30 - 20 = 10; if dz is 0 the distance is 10 and the
                    // check fails.
                    float dx = MathF.Max(0f, MathF.Abs(m.X - centre.X) - half.X), dz = MathF.Max(0f, MathF.Abs(m.Z - centre.Z) - half.Z);
                    Assert.True(MathF.Sqrt(dx * dx + dz * dz) > 15f, $"{s.Name} spawns within 15 m of the marker at {m}");
                }
            }

            var woods = EngineObject.FindObjectOfType<TreesManager>()!;
            Assert.True(woods.Standing.Count > 250, $"{woods.Standing.Count} trees");
            Assert.Equal(WorldItems.WoodName, woods.WoodDrop!.GetComponent<Game.Items.ItemData>()!.ItemName);
            // Each entry in the terrain's tree count must have one TreeTrunk beneath the terrain
            // object, so trees and trunks cannot drift apart in number.
            Assert.Equal(woods.terrain!.Count, woods.terrain.GameObject.GetComponentsInChildren<TreeTrunk>(true).Count);

            var doors = EngineObject.FindObjectsOfType<DoorFrame>(true);
            string key = ItemCatalogue.Find(WorldItems.CabinKeyName)!.ItemID;
            // Exactly two doors, one without a key and one with the cabin key; sorting makes the
            // order in which they are found irrelevant.
            Assert.Equal(["", key], doors.Select(d => d.DoorKey).Order());
            // Single also demands that exactly one spawner offers the key, since none or two would
            // throw.
            var keySpawner = EngineObject.FindObjectsOfType<ObjectsSpawner>(true).Single(s => s.Obj.Any(o => o?.Name == WorldItems.CabinKeyName));
            var locked = doors.Single(d => d.DoorKey == key);
            Assert.True(Vector3.Distance(keySpawner.Transform.Position, locked.Transform.Position) > 20f, "the key lies elsewhere");

            Assert.NotNull(EngineObject.FindObjectOfType<Ladder>());
            Assert.NotNull(EngineObject.FindObjectOfType<NavMeshSurface>());
        });
        world.RunUntil(() => NavMesh.IsReady, "the navigation mesh", 60);
        world.Run(() => Assert.True(NavMesh.Grid.WalkableCount > 100_000));
    }
}

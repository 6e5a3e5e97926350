/*
 * Checks the enemy templates from two sides. The first test reads components straight off the
 * network's spawnable templates in a menu world; the second spawns a deer on a host session, kills
 * it there and follows the item that appears.
 */
using System.Numerics;
using Content.Characters;
using Content.Items;
using Engine.Core;
using Engine.Navigation;
using Game.AI;
using Game.Characters;
using Game.Core;
using Game.Items;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.AI;

/// <summary>The content's enemies: spawnable by their names, each with its kind of AI, and the deer's meat.</summary>
public sealed class EnemyTemplateTests
{
    [Fact]
    public void Zombie_wolf_and_deer_are_spawnable_by_name_each_with_its_way_of_hunting()
    {
        using var world = GameWorlds.Menu();
        world.Run(() =>
        {
            var spawnable = GameWorlds.Network(world).SpawnableTemplates;
            // Assert.Single fails on no match and on two, so a name shared by two templates breaks
            // the test as surely as a missing one.
            GameObject Named(string name) => Assert.Single(spawnable, t => t.Name == name);

            var zombie = Named("Zombie");
            Assert.NotNull(zombie.GetComponent<NavMeshAgent>());
            Assert.Equal(["Player"], zombie.GetComponent<AICharacterControllerNav>()!.TargetTag);
            Assert.NotNull(zombie.GetComponent<HumanCharacter>());

            var wolf = Named("Wolf");
            Assert.Equal(["Player"], wolf.GetComponent<AICharacterController>()!.TargetTag);
            Assert.True(wolf.GetComponent<AnimalCharacter>()!.Damage > 0);

            var deer = Named("Deer");
            // With no tags to hunt, the deer has no prey, although it uses the same controller
            // type as the wolf.
            Assert.Empty(deer.GetComponent<AICharacterController>()!.TargetTag);
            Assert.All([zombie, wolf, deer], t => Assert.NotEmpty(t.GetComponent<CharacterSystem>()!.SoundIdle));
        });
    }

    [Fact]
    public void A_deer_killed_on_the_server_leaves_its_meat_where_it_fell()
    {
        using var session = AIFixture.Session();
        var deer = session.Host.Run(() =>
        {
            Vantor.itemManager = ItemCatalogue.Add();
            var go = EngineObject.Instantiate(EnemyTemplates.Deer, new Vector3(10f, 0.05f, 10f), Quaternion.Identity);
            // Switched off before the spawn so that the deer does not walk away from (10, 10), the
            // point the meat's position is measured against.
            go.GetComponent<AICharacterControllerBase>()!.Enabled = false;
            session.HostManager.Spawn(go);
            return go.GetComponent<AnimalCharacter>()!;
        });
        session.RunFrames(5);
        session.Host.Run(() => deer.ApplyDamage(255, Vector3.UnitX, -1, 0));
        session.RunUntil(() => GameWorlds.Spawned<ItemData>(session.Host).Any(i => i.ItemName == WorldItems.RawMeatName), "the meat on the ground");
        // Single also rules out a second drop: the meat must be one item with a quantity of 2, not
        // two items.
        var meat = GameWorlds.Spawned<ItemData>(session.Host).Single(i => i.ItemName == WorldItems.RawMeatName);
        Assert.Equal(2, session.Host.Run(() => meat.Quantity));
        var at = session.Host.Run(() => meat.Transform.Position);
        // Height is tested apart from the horizontal distance: within 1 m of the spawn point, and
        // below 0.5 m so that it is not left hanging in the air.
        Assert.True(Vector2.Distance(new(at.X, at.Z), new(10f, 10f)) < 1f && at.Y < 0.5f, $"the meat lies at {at}");
    }
}

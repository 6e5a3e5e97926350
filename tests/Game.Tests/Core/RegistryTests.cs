/*
 * Checks the static Vantor registry in running worlds: which references a scene load fills, which
 * objects outlive the load, and how the network look-up behaves. Each test builds its worlds
 * through GameWorlds or TestWorlds and touches Vantor inside Run or In, because the registry's
 * values belong to the world that is executing. Frames are run between steps so that start-up and
 * destruction have taken effect before the result is read.
 */
using Content.Levels;
using Content.Scenes;
using Engine.Core;
using Engine.Storage;
using Game.Core;
using Game.Network;
using Game.Tests.Support;
using TestKit;
using Xunit;

namespace Game.Tests.Core;

public sealed class RegistryTests
{
    [Fact]
    public void Each_scene_load_fills_the_registry_again_and_the_persistent_managers_survive()
    {
        using var world = GameWorlds.Menu();
        world.Run(() =>
        {
            var gm = Vantor.gameManager;
            var net = Vantor.gameNetwork;
            Assert.NotNull(gm);
            Assert.NotNull(net);
            Assert.NotNull(Vantor.levelManager);
            Assert.NotNull(Vantor.characterManager);
            Assert.Null(Vantor.playerManager);                  // the menu has none
            Assert.Null(Vantor.Hud);
            Assert.Equal(world.Application.Version, Vantor.GameKeyVersion);
            Assert.NotNull(Vantor.adsManager);

            world.Scenes.Load(FixtureLevel.Name);
            Assert.Same(gm, Vantor.gameManager);                // kept across the load and found again
            Assert.Same(net, Vantor.gameNetwork);
            Assert.NotNull(Vantor.playerManager);
            Assert.NotNull(Vantor.playerSave);
            Assert.Null(Vantor.levelManager);                   // the level does not carry the level list

            world.Scenes.Load(MainMenuScene.Name);
            Assert.Null(Vantor.playerManager);                  // overwritten by the menu's bootstrap
            Assert.Same(gm, Vantor.gameManager);                // the menu's second copy steps aside
        });
        // Destruction is deferred, so the count waits one frame; straight after the load the
        // menu's extra GameManager may still be found.
        world.RunFrames(1);
        world.Run(() => Assert.Single(EngineObject.FindObjectsOfType<GameManager>()));
    }

    [Fact]
    public void Registries_of_two_worlds_are_apart()
    {
        using var a = GameWorlds.Menu("a");
        using var b = GameWorlds.Menu("b");
        // The write in a must leave b at 0; one value shared by the whole process would read 40 in
        // both worlds.
        a.Run(() => Vantor.MyMoney = 40);
        Assert.Equal(0, b.In(() => Vantor.MyMoney));
        Assert.NotSame(a.In(() => Vantor.gameManager), b.In(() => Vantor.gameManager));
    }

    [Fact]
    public void NetworkObject_searches_until_a_session_object_exists_and_forgets_a_destroyed_one()
    {
        using var world = GameWorlds.Menu();
        world.Run(() => Assert.Null(Vantor.NetworkObject()));
        var made = world.In(() => EngineObject.Instantiate(Content.Network.GameContent.SessionObject).GetComponent<NetworkSyncObject>()!);
        world.Run(() =>
        {
            Vantor.NetworkGameplay = null;                      // as if it had not registered itself
            Assert.Same(made, Vantor.NetworkObject());          // found by the search
            EngineObject.Destroy(made.GameObject);
        });
        // The frame carries out the Destroy, and the null checks below depend on it.
        world.RunFrames(1);
        world.Run(() =>
        {
            Assert.Null(Vantor.NetworkGameplay);                // cleared when it was destroyed
            Assert.Null(Vantor.NetworkObject());
        });
    }

    [Fact]
    public void User_name_is_read_at_start()
    {
        // A bare world is made first and the content added later, because user_name has to be in
        // the preferences before the GameManager starts and reads it.
        var world = TestWorlds.Create();
        using (world)
        {
            world.Run(() => Preferences.SetString("user_name", "Ada"));
            GameWorlds.Content(world);
            world.RunFrames(1);
            Assert.Equal("Ada", world.In(() => Vantor.gameManager!.UserName));
        }
    }
}

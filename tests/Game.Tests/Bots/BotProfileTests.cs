/*
 * Checks that bot names stay distinct and that a bot's identity outlives its world. BotMenu builds
 * a menu world on a given preference store and finds or adds a PlayerSave; BotProfile.Apply then
 * fills the world's game manager, from which the tests read the key, id and preset.
 */
using Engine.Core;
using Engine.Storage;
using Game.Bots;
using Game.Core;
using Game.Persistence;
using Game.Tests.Support;
using TestKit;
using Xunit;

namespace Game.Tests.Bots;

public sealed class BotProfileTests
{
    [Fact]
    public void Bot_names_stay_unique_past_the_list_of_names()
    {
        // Goes through three times the list's length, so two thirds of the indices lie past its
        // end and must still give new names. Clean must leave each unchanged, or the name in use
        // could differ from the one checked here.
        var names = Enumerable.Range(0, BotProfile.Names.Length * 3).Select(BotProfile.NameFor).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(names, n => Assert.Equal(n, PlayerName.Clean(n)));
    }

    // A bot's World on its store: the menu, a save as a player's program has, one frame for its start.
    private static (World World, PlayerSave Save) BotMenu(IPreferenceStore store)
    {
        var world = TestWorlds.Create("bot", options: new WorldOptions { Name = "bot", Preferences = store });
        GameWorlds.Content(world);
        world.Step(TestWorlds.FrameTime);
        // Reuses a PlayerSave the menu already has; the step before lets the world start first,
        // and the step after gives an added one its own start.
        var save = world.Run(() => EngineObject.FindObjectOfType<PlayerSave>() ?? new GameObject("Bot save").AddComponent<PlayerSave>());
        world.Step(TestWorlds.FrameTime);
        return (world, save);
    }

    [Fact]
    public void A_bot_keeps_its_player_id_and_character_from_one_start_to_the_next()
    {
        // The store is the one thing both worlds share; the first is disposed before the second is
        // made, so whatever survives came through it.
        var store = new MemoryPreferenceStore();
        string firstKey, firstId;
        int firstPreset;
        var (world, save) = BotMenu(store);
        using (world)
        {
            Assert.True(world.Run(() => BotProfile.Apply("Bot Ada", 1, save)));
            (firstKey, firstId) = world.Run(() => (Vantor.gameManager!.CharacterKey, Vantor.gameManager.UserID));
            firstPreset = world.Run(() => Vantor.gameManager!.CharacterIndex);
            Assert.Equal(1, firstPreset);   // the preset asked for on the first start
            Assert.Equal("Bot Ada", world.Run(() => Vantor.gameManager!.UserName));
            Assert.NotEqual("", firstKey);
        }
        (world, save) = BotMenu(store);
        using (world)
        {
            // Asks for preset 0 where the first start asked for 1. The stored 1 must win, and one
            // saved character shows that the second call found the first instead of adding
            // another.
            Assert.True(world.Run(() => BotProfile.Apply("Bot Ada", 0, save)));
            Assert.Equal((firstKey, firstId), world.Run(() => (Vantor.gameManager!.CharacterKey, Vantor.gameManager.UserID)));
            Assert.Equal(firstPreset, world.Run(() => Vantor.gameManager!.CharacterIndex));   // the stored preset, not the one asked
            Assert.Single(world.Run(() => save.LoadAllCharacters()));
        }
    }
}

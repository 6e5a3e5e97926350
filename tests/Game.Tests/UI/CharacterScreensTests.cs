/*
 * Plays the title screens inside a World from GameWorlds.Menu and checks what the player would see
 * and what the game would then use. Characters are stored either straight through
 * Vantor.playerSave or through Create, which goes by way of the character manager and the creator
 * canvas. Frames are then run so the list catches up, and the badges and the identity held by
 * Vantor.gameManager are read back. Engine objects are reached inside w.Run, which makes the World
 * current. The two placement theories are plain arithmetic and need no World.
 */
using System.Numerics;
using Content.Levels;
using Engine.Core;
using Engine.UI.Controls;
using Game.Characters;
using Game.Core;
using Game.Persistence;
using Game.Tests.Support;
using Game.UI;
using TestKit;
using Engine.Networking.Transport.Memory;
using Xunit;

namespace Game.Tests.UI;

/// <summary>The title's character list, creation from a preset and selection, and the preset the level spawns.</summary>
public sealed class CharacterScreensTests
{
    private static MainMenuManager Menu(World w) => w.Run(() => EngineObject.FindObjectOfType<MainMenuManager>()!);
    private static CharacterCreatorCanvas Creator(World w) => w.Run(() => EngineObject.FindObjectOfType<CharacterCreatorCanvas>(true)!);

    /// <summary>
    /// Creator(w) calls w.Run inside this w.Run, so the helper relies on such calls nesting. Hidden
    /// children and destroyed ones still attached are left out, which leaves the badges on show, in
    /// child order.
    /// </summary>
    private static string[] BadgeNames(World w) => w.Run(() => Creator(w).Canvas!.Transform.Children
        .Where(c => c.GameObject.ActiveSelf && !c.GameObject.IsDestroyed).Select(c => c.GameObject.Name).ToArray());

    private static (string Name, int Preset) Identity(World w) => w.Run(() => (Vantor.gameManager!.UserName, Vantor.gameManager.CharacterIndex));

    // Creates a character the way the screens do: a preset chosen, then the name typed and "Create" pressed.
    private static void Create(World w, string name, int preset)
    {
        // The preset comes first because CreateCharacter is handed just the name field; the choice
        // must already be with the character manager by then.
        w.Run(() =>
        {
            Vantor.characterManager!.SelectCreateCharacter(preset);
            var field = new GameObject("Name").AddComponent<InputField>();
            field.SetTextWithoutNotify(name);
            Creator(w).CreateCharacter(field);
        });
        w.RunFrames(2);
    }

    /// <summary>
    /// The save starts empty, so the characters in a test built on this are the ones that test
    /// made.
    /// </summary>
    private static World MenuWithList()
    {
        var w = GameWorlds.Menu();
        w.RunFrames(2);
        w.Run(() => Menu(w).StartSinglePlayer());
        w.RunFrames(2);
        return w;
    }

    /// <summary>
    /// Both characters are stored before the list opens, so the selection can come from opening it
    /// and not from creating. Their presets differ, so a wrong pick would show in the number as
    /// well as the name.
    /// </summary>
    [Fact]
    public void Opening_the_list_shows_the_stored_characters_and_preselects_the_first()
    {
        using var w = GameWorlds.Menu();
        w.RunFrames(2);
        w.Run(() =>
        {
            var save = Vantor.playerSave!;
            save.CreateCharacter(new CharacterSaveData("Ada", "", 2));
            save.CreateCharacter(new CharacterSaveData("Bo", "", 1));
        });
        w.Run(() => Menu(w).StartSinglePlayer());
        w.RunFrames(3);
        Assert.Equal(["Ada", "Bo"], BadgeNames(w));
        Assert.Equal(("Ada", 2), Identity(w));
    }

    /// <summary>
    /// Preselecting the first, as opening the list does, would give ("Ada", 0) here; creation has
    /// to leave the newcomer selected instead.
    /// </summary>
    [Fact]
    public void A_character_created_while_others_exist_is_the_one_selected()
    {
        using var w = MenuWithList();
        Create(w, "Ada", 0);
        Create(w, "Bo", 3);
        Assert.Equal(["Ada", "Bo"], BadgeNames(w));
        Assert.Equal(("Bo", 3), Identity(w));
        Assert.Equal("LoadCharacter", w.Run(() => Menu(w).currentPanel!.Name));
        // Index 1 is Bo, stored second. Comparing keys ties the selection to that stored record,
        // which a matching name alone would not.
        Assert.Equal(w.Run(() => Vantor.playerSave!.LoadAllCharacters()[1].CharacterKey), w.Run(() => Vantor.gameManager!.CharacterKey));
    }

    [Theory]
    [InlineData("", PlayerName.LengthMessage)]
    [InlineData("   ", PlayerName.LengthMessage)]
    [InlineData("a^b", PlayerName.CharacterMessage)]
    [InlineData("a|b", PlayerName.CharacterMessage)]
    [InlineData("a,b", PlayerName.CharacterMessage)]
    [InlineData("a_b", PlayerName.CharacterMessage)]
    [InlineData("<color=red>x</color>", PlayerName.CharacterMessage)]
    [InlineData("200", PlayerName.LengthMessage)]      // 200 characters
    public void A_refused_name_is_said_and_stores_nothing(string name, string message)
    {
        // The text "200" is a marker swapped for 200 letters x, so this case tests a name that is
        // too long and not a three-digit one.
        if (name == "200") name = new string('x', 200);
        using var w = MenuWithList();
        w.Run(() => Menu(w).OpenPanelByName(MainMenuManager.NewCharacterPanel));
        Create(w, name, 1);
        Assert.Empty(w.Run(() => Vantor.playerSave!.LoadAllCharacters()));
        Assert.Equal(message, w.Run(() => Creator(w).Message?.Value ?? "(no message text)"));
        Assert.Equal(MainMenuManager.NewCharacterPanel, w.Run(() => Menu(w).currentPanel!.Name));
    }

    /// <summary>
    /// RemoveCharacter takes a position in the list, not a key: Bo is at 1, and once he is gone Ada
    /// is still at 0.
    /// </summary>
    [Fact]
    public void Removing_the_selected_character_preselects_the_first_left_and_removing_the_last_selects_nobody()
    {
        using var w = MenuWithList();
        Create(w, "Ada", 0);
        Create(w, "Bo", 1);
        w.Run(() => Creator(w).RemoveCharacter(1));
        w.RunFrames(2);
        Assert.Equal(["Ada"], BadgeNames(w));
        Assert.Equal(("Ada", 0), Identity(w));
        w.Run(() => Creator(w).RemoveCharacter(0));
        w.RunFrames(2);
        Assert.Empty(BadgeNames(w));
        Assert.Equal("", w.Run(() => Vantor.gameManager!.UserName));
    }

    /// <summary>
    /// The menu offers presets 0 to 3, so 99 becomes 3 and -5 becomes 0, while 2 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(99, 3)]     // past the end: the last preset
    [InlineData(-5, 0)]
    [InlineData(2, 2)]
    public void A_stored_preset_outside_the_list_is_clamped_and_shows_no_picture(int stored, int selected)
    {
        using var w = GameWorlds.Menu();
        w.RunFrames(2);
        w.Run(() => Vantor.playerSave!.CreateCharacter(new CharacterSaveData("Ada", "", stored)));
        w.Run(() => Menu(w).StartSinglePlayer());
        w.RunFrames(2);
        Assert.Equal(("Ada", selected), Identity(w));
        var picture = w.Run(() => Creator(w).Canvas!.GetComponentInChildren<CharacterBadge>()!.GUIImage!.Texture);
        // A picture is expected just when no clamping was needed: stored 99 leaves the badge blank
        // even though preset 3's prefab is the one selected.
        Assert.Equal(stored == selected, picture is not null);
        Assert.Equal(w.Run(() => Vantor.characterManager!.CharacterPresets[selected].CharacterPrefab), w.Run(() => Vantor.characterManager!.CharacterSelected));
    }

    /// <summary>
    /// An empty list has no index to clamp to, so the stored 4 is kept as it came and the prefab
    /// stays null.
    /// </summary>
    [Fact]
    public void With_no_presets_a_selection_takes_no_template()
    {
        using var w = GameWorlds.Menu();
        w.Run(() =>
        {
            var cm = Vantor.characterManager!;
            cm.CharacterPresets = [];
            cm.SetupCharacter(new CharacterSaveData("Ada", "K", 4));
            Assert.Null(cm.CharacterSelected);
            Assert.Equal(4, Vantor.gameManager!.CharacterIndex);
        });
    }

    /// <summary>
    /// A row takes its height plus a gap of 5, downwards: row 3 at height 64 lies at -3 * (64 + 5)
    /// = -207.
    /// </summary>
    [Theory]
    [InlineData(0, 64, 5, 0)]
    [InlineData(3, 64, 5, -207)]
    public void Badges_stack_from_the_top(int i, float height, float x, float y)
        => Assert.Equal(new Vector2(x, y), CharacterCreatorCanvas.BadgePosition(i, height));

    /// <summary>
    /// An entry takes 160 + 5 = 165. Four need 660 of 712, leaving 52, so the margin is 26; five
    /// need 825, so it is 0 and not negative. Positions are entry centres, hence firstX = margin +
    /// 80.
    /// </summary>
    [Theory]
    [InlineData(160, 4, 712, 26, 106)]      // narrower than the view: centred
    [InlineData(160, 5, 712, 0, 80)]        // wider: from the left edge
    public void Preset_entries_are_centred_when_they_fit(float w, int count, float view, float margin, float firstX)
    {
        Assert.Equal(margin, GUICharacterPresetLoader.Margin(w, count, view));
        Assert.Equal(new Vector2(firstX, 5), GUICharacterPresetLoader.EntryPosition(0, w, margin));
    }

    [Fact]
    public void The_preset_chosen_in_the_menu_is_the_one_the_level_spawns()
    {
        var net = new MemoryNetwork(() => TimeSpan.Zero);
        using var w = MenuWithList();
        // The factory has to be replaced before EnterWorld starts the network, so that the session
        // runs in memory.
        w.Run(() => Vantor.gameNetwork!.TransportFactory = net.CreateTransport);
        Create(w, "Ada", 2);
        w.Run(() =>
        {
            var menu = Menu(w);
            menu.SceneStart = FixtureLevel.Name;
            menu.EnterWorld();
        });
        w.RunUntil(() => w.Run(() => Vantor.playerManager?.LocalCharacterObject() is not null), "the local character");
        var (name, template) = w.Run(() => (Vantor.playerManager!.LocalCharacterObject()!.GetComponent<CharacterSystem>()!.CharacterKey,
            Vantor.playerManager.LocalCharacterObject()!.Name));
        // The spawned object bears its prefab's name, which is how preset 2 is recognised in the
        // level.
        Assert.Equal(w.Run(() => Vantor.characterManager!.CharacterPresets[2].CharacterPrefab!.Name), template);
        Assert.Equal(w.Run(() => Vantor.gameManager!.CharacterKey), name);
    }
}

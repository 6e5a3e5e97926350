using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI.Immediate;
using Game.Core;
using Game.Network;
using Game.Persistence;

namespace Content.Network;

/// <summary>The managers of the main menu: game flow, the session manager, the level list and the characters.</summary>
public static class MenuManagers
{
    /// <summary>Adds them to the scene being built (the bootstrap last, so it finds them all).</summary>
    public static void Add(string menuScene)
    {
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        // The fade and the loading screen live with the game manager, which outlives the menu.
        gm.GameObject.AddComponent<StyleManager>().Skins = [MenuSkin()];
        var fade = gm.GameObject.AddComponent<FadeComponent>();
        fade.BG = Texture.Solid(1, 1, Color.Black, "fade");
        fade.LoadingBG = Texture.Solid(1, 1, new Color(0.06f, 0.07f, 0.09f), "loading");
        fade.Bar = Texture.Solid(1, 1, new Color(1f, 0.82f, 0.4f), "loading bar");
        var network = new GameObject("GameNetwork").AddComponent<GameNetwork>();
        GameContent.ConfigureNetwork(network, menuScene);
        var levels = new GameObject("LevelManager").AddComponent<LevelManager>();
        levels.LevelPresets =
        [
            new LevelPreset
            {
                LevelName = "Dead Acre",
                Detail = "Hills, a rock wall and a meadow where everyone starts.",
                SceneName = GameContent.DeadacreName,
            },
        ];
        GameContent.AddCharacterManager();
        new GameObject("PlayerSave").AddComponent<PlayerSave>();
        GameContent.AddBootstrap();
    }

    // The game's one immediate-mode skin: the engine's dark look in the menus' type size.
    private static GUISkin MenuSkin()
    {
        var skin = GUISkin.CreateDefault();
        skin.Name = "Vantor";
        skin.FontSize = 20;
        return skin;
    }
}

using Engine.Core;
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
        new GameObject("GameManager").AddComponent<GameManager>();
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
}

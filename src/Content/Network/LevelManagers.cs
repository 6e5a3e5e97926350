using Content.Levels;
using Content.UI;
using Engine.Core;
using Game.AI;
using Game.Network;
using Game.Persistence;

namespace Content.Network;

/// <summary>The managers every playable level carries: the player manager, the characters, the save store, the
/// AI's target lists; and what the player sees there: the HUD with its panels, the touch controls and the spectator
/// camera.</summary>
public static class LevelManagers
{
    /// <summary>Adds them to the scene being built, the bootstrap last.</summary>
    public static PlayerManager Add()
    {
        var pm = new GameObject("PlayerManager").AddComponent<PlayerManager>();
        GameContent.AddCharacterManager();
        new GameObject("PlayerSave").AddComponent<PlayerSave>();
        new GameObject("AIManager").AddComponent<AIManager>();
        HudCanvas.Add();
        TouchControlsCanvas.Add();
        LevelViews.Spectator();
        GameContent.AddBootstrap();
        return pm;
    }
}

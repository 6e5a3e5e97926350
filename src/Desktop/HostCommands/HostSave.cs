using Engine.Core;
using Game.Core;

namespace Desktop.HostCommands;

/// <summary>What a dedicated host saves: every remote player's living character, as the host's saves keep it when
/// the player's own program sends it (under the character's own identity on the server), and the objects players
/// placed in the level.</summary>
public static class HostSave
{
    /// <summary>Saves every living player's character; returns how many were saved.</summary>
    public static int SaveAll()
    {
        if (Vantor.playerSave is not { } save || Vantor.gameNetwork?.Server is not { IsActive: true } server) return 0;
        int saved = 0;
        foreach (var (_, character) in HostStatus.Players(server))
        {
            if (!character.Exists() || !character.IsAlive || string.IsNullOrEmpty(character.UserID)) continue;
            string text = save.GetPlayerSaveToText(character);
            if (text.Length == 0) continue;
            save.SaveToServer(text, character);
            saved++;
        }
        foreach (var scene in EngineObject.FindObjectsOfType<Game.Persistence.SceneSave>())
            if (scene.IsServer) scene.SaveObjectPlacing();
        World.Current.Preferences.Commit();
        return saved;
    }
}

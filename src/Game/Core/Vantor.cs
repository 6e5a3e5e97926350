using Engine.Core;
using Game.Ads;
using Game.AI;
using Game.Items;
using Game.Network;
using Game.Persistence;
using Game.UI;

namespace Game.Core;

#pragma warning disable IDE1006 // the registry keeps the game's established lower-case member names

/// <summary>
/// The registry through which components reach the scene's managers and the local player's session values.
/// Its state belongs to the current World, so a host and clients in one process each have their own.
/// </summary>
public static class Vantor
{
    private static VantorState S => World.Current.State<VantorState>();

    /// <summary>AI service (null when the scene has none).</summary>
    public static AIManager? aiManager { get => S.AiManager; set => S.AiManager = value; }
    /// <summary>The session's network manager.</summary>
    public static GameNetwork? gameNetwork { get => S.GameNetwork; set => S.GameNetwork = value; }
    /// <summary>Game flow and local identity.</summary>
    public static GameManager? gameManager { get => S.GameManager; set => S.GameManager = value; }
    /// <summary>Character presets and selection.</summary>
    public static CharacterManager? characterManager { get => S.CharacterManager; set => S.CharacterManager = value; }
    /// <summary>Item catalogue.</summary>
    public static ItemManager? itemManager { get => S.ItemManager; set => S.ItemManager = value; }
    /// <summary>Crafting recipes.</summary>
    public static ItemCrafterManager? itemCraftManager { get => S.ItemCraftManager; set => S.ItemCraftManager = value; }
    /// <summary>The local player's character, respawn and periodic save.</summary>
    public static PlayerManager? playerManager { get => S.PlayerManager; set => S.PlayerManager = value; }
    /// <summary>Save store.</summary>
    public static PlayerSave? playerSave { get => S.PlayerSave; set => S.PlayerSave = value; }
    /// <summary>Level list and loading overlay.</summary>
    public static LevelManager? levelManager { get => S.LevelManager; set => S.LevelManager = value; }
    /// <summary>The in-game heads-up display.</summary>
    public static PlayerHUDCanvas? Hud { get => S.Hud; set => S.Hud = value; }
    /// <summary>Version key of this build; empty until a bootstrap ran.</summary>
    public static string GameKeyVersion { get => S.GameKeyVersion; set => S.GameKeyVersion = value ?? ""; }
    /// <summary>The session object; read it through <see cref="NetworkObject"/>.</summary>
    public static NetworkSyncObject? NetworkGameplay { get => S.NetworkGameplay; set => S.NetworkGameplay = value; }
    /// <summary>The local player's money.</summary>
    public static int MyMoney { get => S.MyMoney; set => S.MyMoney = value; }
    /// <summary>Computer-controlled characters the local player has killed.</summary>
    public static int MyKilled { get => S.MyKilled; set => S.MyKilled = value; }
    /// <summary>Set when the local player's character is hit; the HUD clears it.</summary>
    public static bool damaged { get => S.Damaged; set => S.Damaged = value; }
    /// <summary>Advert scheduler, made by the bootstrap.</summary>
    public static AdsManager? adsManager { get => S.AdsManager; set => S.AdsManager = value; }

    /// <summary>The session object, searching the loaded scenes while none is known. A destroyed object counts
    /// as none, so the next session never finds the last one's.</summary>
    public static NetworkSyncObject? NetworkObject()
    {
        var s = S;
        if (s.NetworkGameplay.Exists()) return s.NetworkGameplay;
        s.NetworkGameplay = EngineObject.FindObjectOfType<NetworkSyncObject>();
        return s.NetworkGameplay;
    }
}

using Game.Ads;
using Game.AI;
using Game.Items;
using Game.Network;
using Game.Persistence;
using Game.UI;

namespace Game.Core;

/// <summary>What the registry holds for one World; <see cref="Vantor"/> reads the current World's copy.</summary>
public sealed class VantorState
{
    /// <summary>AI service of the scene.</summary>
    public AIManager? AiManager;
    /// <summary>The session's network manager.</summary>
    public GameNetwork? GameNetwork;
    /// <summary>Game flow and local identity.</summary>
    public GameManager? GameManager;
    /// <summary>Character presets and selection.</summary>
    public CharacterManager? CharacterManager;
    /// <summary>Item catalogue.</summary>
    public ItemManager? ItemManager;
    /// <summary>Crafting recipes.</summary>
    public ItemCrafterManager? ItemCraftManager;
    /// <summary>The local player's character manager.</summary>
    public PlayerManager? PlayerManager;
    /// <summary>Save store.</summary>
    public PlayerSave? PlayerSave;
    /// <summary>Level list and loading overlay.</summary>
    public LevelManager? LevelManager;
    /// <summary>Heads-up display.</summary>
    public PlayerHUDCanvas? Hud;
    /// <summary>Version key of this build.</summary>
    public string GameKeyVersion = "";
    /// <summary>The session object.</summary>
    public NetworkSyncObject? NetworkGameplay;
    /// <summary>Local player's money.</summary>
    public int MyMoney;
    /// <summary>Computer-controlled characters killed by the local player.</summary>
    public int MyKilled;
    /// <summary>The local player was hit since the HUD last looked.</summary>
    public bool Damaged;
    /// <summary>Advert scheduler.</summary>
    public AdsManager? AdsManager;
}

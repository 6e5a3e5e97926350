using Engine.Core;
using Engine.Platform;
using Game.Ads;
using Game.AI;
using Game.Items;
using Game.Network;
using Game.Persistence;
using Game.UI;

namespace Game.Core;

/// <summary>The scene's bootstrap: fills the registry once, when its object wakes (the whole scene exists then).</summary>
public sealed class VantorManager : Behaviour
{
    /// <inheritdoc />
    protected override void Awake() => Fill();

    /// <summary>Looks up every manager of the loaded scenes in the registry's order; a missing one becomes null.</summary>
    public static void Fill()
    {
        Vantor.gameNetwork = EngineObject.FindObjectOfType<GameNetwork>();
        Vantor.gameManager = EngineObject.FindObjectOfType<GameManager>();
        Vantor.characterManager = EngineObject.FindObjectOfType<CharacterManager>();
        Vantor.itemManager = EngineObject.FindObjectOfType<ItemManager>();
        Vantor.itemCraftManager = EngineObject.FindObjectOfType<ItemCrafterManager>();
        Vantor.playerManager = EngineObject.FindObjectOfType<PlayerManager>();
        Vantor.playerSave = EngineObject.FindObjectOfType<PlayerSave>();
        Vantor.levelManager = EngineObject.FindObjectOfType<LevelManager>();
        Vantor.aiManager = EngineObject.FindObjectOfType<AIManager>();
        Vantor.Hud = EngineObject.FindObjectOfType<PlayerHUDCanvas>();
        Vantor.GameKeyVersion = Application.Version;
        var ads = new AdsManager();
        Vantor.adsManager = ads;
        ads.adsStart();
    }
}

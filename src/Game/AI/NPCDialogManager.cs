using Engine.Core;
using Game.Items;
using Game.UI;

namespace Game.AI;

/// <summary>
/// Opens and closes the storage window when the player talks to a trader; the scene wires the trader's dialog
/// controls to <see cref="OpenStock"/> and <see cref="CloseStock"/>. The storage window itself comes with the item
/// windows: until then opening a stock shows nothing but a HUD message saying so.
/// </summary>
public sealed class NPCDialogManager : Behaviour
{
    /// <summary>Name of the HUD panel that holds the two inventories.</summary>
    public const string StockPanel = "InventoryStock";

    /// <summary>The message shown while there is no storage window to open.</summary>
    public const string NoWindowMessage = "The trader's stock cannot be shown yet.";

    /// <summary>The scene's HUD (found at start).</summary>
    [RuntimeState] public PlayerHUDCanvas? HUD;

    /// <inheritdoc />
    protected override void Start()
    {
        HUD = Game.Core.Vantor.Hud ?? FindObjectOfType<PlayerHUDCanvas>();
        HUD?.OpenPanelByName(StockPanel);
    }

    /// <summary>Shows a trader's stock beside the player's inventory (for now only the message that it cannot).</summary>
    public void OpenStock(CharacterInventory? stock)
    {
        _ = stock;
        HudMessages.Show(NoWindowMessage);
        HUD?.OpenPanelByName(StockPanel);
    }

    /// <summary>Closes the stock panel.</summary>
    public void CloseStock() => HUD?.ClosePanelByName(StockPanel);
}

using Engine.Core;

namespace Game.UI;

/// <summary>The in-game heads-up display and its panels. Filled in when the HUD is built.</summary>
public sealed class PlayerHUDCanvas : Behaviour
{
    /// <summary>The names of the HUD's panels, which code opens by name.</summary>
    public static readonly string[] PanelNames = ["Inventory", "InGameMenu", "Scoreboard", "Craft", "InventoryTrade", "Shop", "Afterdead"];

    /// <summary>Whether the named panel is open. Filled in when the HUD is built.</summary>
    public bool IsPanelOpened(string name) => false;

    /// <summary>Opens the named panel ("Afterdead"). Filled in when the HUD is built.</summary>
    public void OpenPanelByName(string name) { }

    /// <summary>Closes the named panel ("Afterdead"). Filled in when the HUD is built.</summary>
    public void ClosePanelByName(string name) { }
}

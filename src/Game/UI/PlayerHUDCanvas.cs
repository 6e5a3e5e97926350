using Engine.Core;

namespace Game.UI;

/// <summary>The in-game heads-up display and its panels. Filled in when the HUD is built.</summary>
public sealed class PlayerHUDCanvas : Behaviour
{
    /// <summary>Whether the named panel is open. Filled in when the HUD is built.</summary>
    public bool IsPanelOpened(string name) => false;

    /// <summary>Opens the named panel ("Afterdead"). Filled in when the HUD is built.</summary>
    public void OpenPanelByName(string name) { }

    /// <summary>Closes the named panel ("Afterdead"). Filled in when the HUD is built.</summary>
    public void ClosePanelByName(string name) { }
}

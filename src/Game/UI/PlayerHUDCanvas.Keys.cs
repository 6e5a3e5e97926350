using Engine.Core;
using Engine.Input;
using Game.Core;

namespace Game.UI;

#pragma warning disable IDE1006 // the game's established member names

public sealed partial class PlayerHUDCanvas
{
    private const string InventoryPanel = "Inventory", MenuPanel = "InGameMenu", ScoreboardPanel = "Scoreboard";
    private const string CraftPanel = "Craft", TradePanel = "InventoryTrade", ShopPanel = "Shop";
    private const string SettingsPanel = "Settings", KeysPanel = "Keys";

    /// <summary>The alert shown when no rewarded video is ready.</summary>
    public const string FreeCashNotReady = "Free cash is not ready yet";

    // The panel keys, then the pointer: free while a panel that takes the pointer is open, locked otherwise.
    // Nothing here while a text field (the console, the chat line) has the keyboard.
    private void KeyboardHandling()
    {
        if (KeyboardCapture.Active || BindingsList.Listening() || Engine.UI.UiSystem.For(World).IsEditingText) return;
        if (Input.GetButtonDown("Inventory")) TogglePointerPanel(InventoryPanel);
        if (Input.GetButtonDown("Menu")) TogglePointerPanel(MenuPanel);
        if (Input.GetButtonDown("Scoreboard")) TogglePanelByName(ScoreboardPanel);
        MouseLock.MouseLocked = !(IsPanelOpened(MenuPanel) || IsPanelOpened(InventoryPanel) || IsPanelOpened(CraftPanel) || IsPanelOpened(TradePanel)
            || IsPanelOpened(SettingsPanel) || IsPanelOpened(KeysPanel));
    }

    private void TogglePointerPanel(string name)
    {
        if (Find(name) is null) return;
        MouseLock.MouseLocked = !TogglePanelByName(name);
    }

    /// <summary>Back to the game from the in-game menu.</summary>
    public void ButtonResumeClick()
    {
        SetTimeScale(1f);
        ClosePanelByName(MenuPanel);
    }

    /// <summary>The pause button: shows or hides the in-game menu (pausing a single-player game meanwhile).</summary>
    public void ButtonPauseClick() => ToggleWithPause(MenuPanel);

    /// <summary>The shop button: shows or hides the shop (pausing a single-player game meanwhile).</summary>
    public void ButtonShopClick() => ToggleWithPause(ShopPanel);

    /// <summary>The free-cash button: pauses a single-player game and shows the rewarded video, or says it is not
    /// ready; the game stays paused until a resume action.</summary>
    public void ButtonFreeCashClick()
    {
        SetTimeScale(0f);
        // Rewarded videos come with the advert rewards; until then none is ever ready.
        HudMessages.Show(FreeCashNotReady);
    }

    /// <summary>Stops game time (around an advert), in a single-player game only.</summary>
    public void pauseGame() => SetTimeScale(0f);

    /// <summary>Lets game time run again.</summary>
    public void resumeGame() => SetTimeScale(1f);

    private void ToggleWithPause(string name)
    {
        if (IsPanelOpened(name))
        {
            ClosePanelByName(name);
            SetTimeScale(1f);
        }
        else
        {
            OpenPanelByName(name);
            SetTimeScale(0f);
        }
    }

    /// <summary>Whether this is a single-player game: a host that admits nobody else. Only there may the clock
    /// stop: on a networked host it would stop the game for every player.</summary>
    public static bool IsSingleGame() => Vantor.gameNetwork is { IsHost: true, MaxConnections: <= 1 };

    private static void SetTimeScale(float scale)
    {
        if (IsSingleGame()) Time.TimeScale = scale;
    }
}

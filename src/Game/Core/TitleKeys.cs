using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using Game.UI;

namespace Game.Core;

/// <summary>The title scene's menu key (Escape, the pad's Start) and its back key (the pad's B): back one panel of
/// <see cref="Panels"/> (from the connecting screen: give up connecting), and the menu key from the top panel (or
/// with no panels at all) quits the game.</summary>
public sealed class TitleKeys : Behaviour
{
    /// <summary>The title's panels, when the scene has any.</summary>
    public PanelsManager? Panels;

    /// <inheritdoc />
    protected override void Update()
    {
        if (KeyboardCapture.Active) return;
        bool menu = Input.GetButtonDown("Menu"), back = menu || Input.GetButtonDown("Cancel");
        if (!back) return;
        // Escape in a field ends the edit, and with a box open it closes the box: neither leaves the panel.
        if (UiSystem.For(World).IsEditingText || MenuNavigator.OpenModal() is not null || BindingsList.Listening()) return;
        if (Panels is MainMenuManager title && title.currentPanel is { } current && current.Exists()
            && current.GameObject.Name == MainMenuManager.ConnectingPanel)
        {
            title.ConnectingDeny();     // going back from the connecting screen gives up the attempt
            return;
        }
        if (Panels.Exists() && Panels.currentPanel is { PanelBefore: { } before } && before.Exists())
        {
            Panels.OpenPreviousPanel();
            return;
        }
        // Only the menu key quits: the pad's B at the top does nothing.
        if (!menu) return;
        Log.Info("Quit from the title");
        Application.Quit();
    }
}

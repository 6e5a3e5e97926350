using Engine.Core;
using Engine.Input;
using Engine.Platform;

namespace Game.Core;

/// <summary>The title scene's menu key: back one panel of <see cref="Panels"/>, and from the top panel (or with no
/// panels at all) quit the game.</summary>
public sealed class TitleKeys : Behaviour
{
    /// <summary>The title's panels, when the scene has any.</summary>
    public PanelsManager? Panels;

    /// <inheritdoc />
    protected override void Update()
    {
        if (KeyboardCapture.Active || !Input.GetButtonDown("Menu")) return;
        if (Panels.Exists() && Panels.currentPanel is { PanelBefore: { } before } && before.Exists())
        {
            Panels.OpenPreviousPanel();
            return;
        }
        Log.Info("Quit from the title");
        Application.Quit();
    }
}

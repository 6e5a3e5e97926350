using Engine.Core;

namespace Game.UI;

/// <summary>Puts the keyboard and pad on a panel's first (or chosen) control whenever the panel opens. The choice
/// waits for the panel's first frame, when its rows are drawn and the whole canvas is active.</summary>
public sealed class PanelFocus : Behaviour
{
    /// <summary>The control to start from, when it is not the first one.</summary>
    public GameObject? First;
    private bool pending;

    /// <inheritdoc />
    protected override void OnEnable() => pending = true;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!pending) return;
        pending = false;
        MenuFocus.Select(First.Exists() && First.ActiveInHierarchy ? First : GameObject);
    }
}

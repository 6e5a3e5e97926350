using Engine.Core;

namespace Game.UI;

/// <summary>Puts the keyboard and pad on a panel's first (or chosen) control whenever the panel opens. The choice
/// waits for the frame after it opened, when its rows are drawn and the whole canvas is active.</summary>
public sealed class PanelFocus : Behaviour
{
    /// <summary>The control to start from, when it is not the first one.</summary>
    public GameObject? First;
    private bool pending;
    private int openedFrame;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        pending = true;
        openedFrame = Time.FrameCount;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // Never in the frame it opened: the Return that opened it must not reach a field it gives the keys to.
        if (!pending || Time.FrameCount == openedFrame) return;
        pending = false;
        MenuFocus.Select(First.Exists() && First.ActiveInHierarchy ? First : GameObject);
    }
}

using Engine.Animation;
using Engine.Core;

namespace Game.Core;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>Marks one panel of a <see cref="PanelsManager"/>; the panel's name is its object's name. A panel with
/// an animator plays its "Open" flag; its closing animation ends by calling <see cref="Closed"/>.</summary>
public sealed class PanelInstance : Behaviour
{
    /// <summary>The panel that was current when this one opened.</summary>
    [RuntimeState] public PanelInstance? PanelBefore;
    /// <summary>The panel's animation controller, remembered at start.</summary>
    [RuntimeState] public AnimatorController? runtimeAnim;
    /// <summary>The closing animation has ended (or the panel was opened with false).</summary>
    [RuntimeState] public bool isClosed;
    /// <summary>The panel had an animator when it started.</summary>
    [RuntimeState] public bool hasAnimator;

    /// <inheritdoc />
    protected override void Start()
    {
        var animator = GetComponent<Animator>();
        hasAnimator = animator is not null;
        if (animator is not null) runtimeAnim = animator.Controller;
    }

    /// <summary>Shows (true) or hides (false) the panel and sets its animator's "Open" flag.</summary>
    public void OpenPanel(bool active)
    {
        isClosed = !active;
        GameObject.SetActive(active);
        if (GetComponent<Animator>() is { IsActiveAndEnabled: true } animator) animator.SetBool("Open", active);
    }

    /// <summary>Called by the panel's closing animation when it ends.</summary>
    public void Closed() => isClosed = true;

    /// <summary>A panel shown again plays from the start of its state machine, as a freshly made one would.</summary>
    protected override void OnEnable()
    {
        if (hasAnimator && GetComponent<Animator>() is { } animator) animator.Controller = runtimeAnim;
    }
}

using Engine.Core;

namespace Engine.UI;

/// <summary>Fades and switches a whole subtree: its alpha multiplies the drawing of every element below, and it
/// can make the subtree ignore the pointer (a dragged icon must not cover the drop target) or not interactable.</summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Opacity of the subtree, 0..1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether controls under it react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether elements under it can be hit by the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}

using Engine.Mathematics;
using Engine.UI.Events;

namespace Engine.UI.Controls;

/// <summary>The state a control is shown in.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>
/// Base of the controls (buttons, toggles, sliders, input fields): interactable switch, hover and press state, and
/// the colour tint of its target graphic per state (normal, hovered, pressed, selected, disabled).
/// </summary>
public abstract class Selectable : UiBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler
{
    internal bool GroupsAllowInteraction = true;

    /// <summary>Whether the control reacts (off: shown disabled).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state (the object's own graphic when not set).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The tints per state.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>True while the pointer is over the control.</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>True while the button pressed on the control is held.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>True while the control is the selected element.</summary>
    public bool HasSelection { get; private set; }

    /// <summary>Whether the control reacts now (its own switch and those of the groups above it).</summary>
    public bool IsInteractable() => Interactable && GroupsAllowInteraction;

    /// <summary>The state the control is shown in.</summary>
    public SelectionState CurrentState => !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : HasSelection ? SelectionState.Selected
        : SelectionState.Normal;

    internal void ApplyTransition()
    {
        var g = TargetGraphic ?? RectTransform.Parts.Graphic;
        if (g is null) return;
        g.Tint = TintFor(CurrentState);
    }

    private Color TintFor(SelectionState s) => s switch
    {
        SelectionState.Disabled => Colors.Disabled,
        SelectionState.Pressed => Colors.Pressed,
        SelectionState.Highlighted => Colors.Highlighted,
        SelectionState.Selected => Colors.Selected,
        _ => Colors.Normal,
    };

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData) => IsPointerDown = IsInteractable();

    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;

    public virtual void OnSelect() => HasSelection = true;

    public virtual void OnDeselect() => HasSelection = false;

    protected internal override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
    }
}

using Engine.UI.Events;

namespace Engine.UI.Controls;

/// <summary>An on/off control: a click flips <see cref="IsOn"/>; its check graphic is shown while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, IUiUpdate
{
    [Engine.Core.Setting] private bool isOn;

    /// <summary>The check mark shown while on.</summary>
    public Graphic? Graphic { get; set; }

    /// <summary>Run with the new state whenever it changes.</summary>
    public UiEvent<bool> OnValueChanged { get; set; } = new();

    /// <summary>Whether the toggle is on; setting it notifies the listeners when it changes.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without notifying (loading a form).</summary>
    public void SetIsOnWithoutNotify(bool value) => isOn = value;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    void IUiUpdate.UiUpdate()
    {
        if (Graphic is not null && Graphic.Enabled != isOn) Graphic.Enabled = isOn;
    }
}

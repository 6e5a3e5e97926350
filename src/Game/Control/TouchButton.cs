using Engine.Core;
using Engine.UI;
using Engine.UI.Events;

namespace Game.Control;

/// <summary>An on-screen button, as a virtual button: held while a finger is on it.</summary>
public sealed class TouchButton : UiBehaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The virtual button it presses ("Jump", "Touch Fire1", "Fire3", "Submit").</summary>
    public string ButtonName = "Jump";

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => World.Input.SetVirtualButton(ButtonName, true);

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => World.Input.SetVirtualButton(ButtonName, false);

    /// <summary>A button hidden under a finger lets go.</summary>
    protected override void OnDisable() => World.Input.SetVirtualButton(ButtonName, false);
}

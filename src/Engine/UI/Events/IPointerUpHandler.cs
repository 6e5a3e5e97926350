namespace Engine.UI.Events;

/// <summary>The button pressed over the element was released (anywhere).</summary>
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }

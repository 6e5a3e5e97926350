namespace Engine.UI.Events;

/// <summary>A button was pressed over the element.</summary>
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }

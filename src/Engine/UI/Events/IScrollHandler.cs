namespace Engine.UI.Events;

/// <summary>The wheel turned over the element.</summary>
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }

namespace Engine.UI.Events;

/// <summary>The drag of the element ended (after any drop).</summary>
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }

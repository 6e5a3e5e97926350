namespace Engine.UI.Events;

/// <summary>A drag of the element began.</summary>
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }

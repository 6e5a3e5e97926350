namespace Engine.UI.Events;

/// <summary>A drag ended over the element; <see cref="PointerEventData.PointerDrag"/> is what was dropped.</summary>
public interface IDropHandler : IEventSystemHandler { void OnDrop(PointerEventData eventData); }

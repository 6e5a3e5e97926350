/*
 * Records pointer events as text, so that a test can compare a whole sequence with one expected
 * list.
 */
using Engine.UI;
using Engine.UI.Events;

namespace Engine.Tests.UI;

/// <summary>Writes every pointer event its object receives into a shared list as "name:event".</summary>
internal sealed class EventLog : UiBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>
    /// Each log starts with a list of its own; tests assign one common list to several logs, which
    /// is what makes the order of events across objects visible.
    /// </summary>
    public List<string> Lines = new();

    private void Add(string what) => Lines.Add($"{Name}:{what}");

    public void OnPointerEnter(PointerEventData eventData) => Add("enter");
    public void OnPointerExit(PointerEventData eventData) => Add("exit");
    public void OnPointerDown(PointerEventData eventData) => Add("down");
    public void OnPointerUp(PointerEventData eventData) => Add("up");
    public void OnPointerClick(PointerEventData eventData) => Add("click");
    public void OnBeginDrag(PointerEventData eventData) => Add("begin-drag");
    public void OnDrag(PointerEventData eventData) => Add("drag");
    public void OnEndDrag(PointerEventData eventData) => Add("end-drag");
    /// <summary>
    /// Names the dragged element too: dragging A onto B writes "B:drop(A)", and without a dragged
    /// element the brackets stay empty.
    /// </summary>
    public void OnDrop(PointerEventData eventData) => Add($"drop({eventData.PointerDrag?.Name})");
}

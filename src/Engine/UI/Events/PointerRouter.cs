using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI.Events;

/// <summary>
/// Turns the left mouse button and the pointer position into user-interface events for the element under the
/// pointer (the top-most graphic that takes the pointer; handlers are looked up from it through its parents).
/// Order: enter/exit as the pointer moves; down on press; begin drag once the pointer moved
/// <see cref="DragThreshold"/> pixels while pressed, then drag on every move; on release up, then — after a drag —
/// drop on the element under the pointer and end drag on the dragged one, or — without a drag — click when the
/// release is over the element that got the press. A drag never ends in a click.
/// </summary>
public sealed class PointerRouter
{
    private readonly PointerEventData data = new();
    private readonly List<GameObject> chain = new();
    private readonly UiSystem ui;

    internal PointerRouter(UiSystem ui) => this.ui = ui;

    /// <summary>Distance in pixels the pointer must move while pressed before a drag begins.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>Longest gap between two clicks of a double click, in seconds.</summary>
    public float DoubleClickTime { get; set; } = 0.3f;

    /// <summary>The state of the pointer (what is pressed, hovered and dragged).</summary>
    public PointerEventData Pointer => data;

    /// <summary>True when a handler ran this frame (the pass then places elements again before drawing).</summary>
    internal bool Dispatched { get; private set; }

    internal void Process(InputSystem input, UiTree tree, Vector2 screen)
    {
        Dispatched = false;
        if (input.CursorLocked)
        {
            // Mouse look owns the pointer: leave everything, as if the pointer had left the screen.
            if (data.PointerDrag is not null || data.PointerPress is not null) Release(null);
            UpdateHover(null);
            return;
        }
        var mouse = input.MousePosition;
        var position = new Vector2(mouse.X, screen.Y - mouse.Y);
        data.Delta = position - data.Position;
        data.Position = position;
        data.Reset();
        var hit = tree.Raycast(mouse);
        data.PointerCurrentRaycast = hit;

        UpdateHover(hit);
        if (input.GetMouseButtonDown(0)) Press(hit);
        if (input.GetMouseButton(0)) Move();
        if (input.GetMouseButtonUp(0)) Release(hit);
        float wheel = input.MouseWheel;
        if (wheel != 0f && hit is not null)
        {
            data.ScrollDelta = new Vector2(0f, wheel);
            Dispatched |= ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.Scroll) is not null;
            data.ScrollDelta = Vector2.Zero;
        }
    }

    private void Press(GameObject? hit)
    {
        data.PressPosition = data.Position;
        data.RawPointerPress = hit;
        data.EligibleForClick = true;
        data.Dragging = false;
        var pressed = ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.PointerDown);
        pressed ??= ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        data.PointerPress = pressed;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        Dispatched = true;

        // Pressing selects what can be selected and deselects the rest (clicking beside a field leaves it).
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        ui.SetSelectedGameObject(selectable);
    }

    private void Move()
    {
        if (data.PointerDrag is not { } dragged || dragged.IsDestroyed) return;
        if (!data.Dragging && Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold)
        {
            data.Dragging = true;
            ExecuteEvents.Execute(dragged, data, ExecuteEvents.BeginDrag);
            if (data.PointerPress is { } pressed && pressed != dragged)
            {
                ExecuteEvents.Execute(pressed, data, ExecuteEvents.PointerUp);
                data.PointerPress = null;
            }
            data.EligibleForClick = false;
            ExecuteEvents.Execute(dragged, data, ExecuteEvents.Drag);
            Dispatched = true;
        }
        else if (data.Dragging && data.Delta != Vector2.Zero)
        {
            ExecuteEvents.Execute(dragged, data, ExecuteEvents.Drag);
            Dispatched = true;
        }
    }

    private void Release(GameObject? hit)
    {
        var pressed = data.PointerPress;
        if (pressed is not null) ExecuteEvents.Execute(pressed, data, ExecuteEvents.PointerUp);
        if (data.Dragging)
        {
            if (hit is not null) ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.Drop);
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        }
        else if (pressed is not null && data.EligibleForClick && ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit) == pressed)
        {
            float now = ui.World.Clock.UnscaledTime;
            data.ClickCount = now - data.ClickTime <= DoubleClickTime ? data.ClickCount + 1 : 1;
            data.ClickTime = now;
            ExecuteEvents.Execute(pressed, data, ExecuteEvents.PointerClick);
        }
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        data.EligibleForClick = false;
        Dispatched = true;
    }

    // Enter goes to every object from the hit up to the first one already hovered; exit to those left behind.
    private void UpdateHover(GameObject? hit)
    {
        chain.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) chain.Add(t.GameObject);
        var hovered = data.Hovered;
        for (int i = hovered.Count - 1; i >= 0; i--)
        {
            var h = hovered[i];
            if (chain.Contains(h) && !h.IsDestroyed) continue;
            hovered.RemoveAt(i);
            if (!h.IsDestroyed) Dispatched |= ExecuteEvents.Execute(h, data, ExecuteEvents.PointerExit);
        }
        data.PointerEnter = ExecuteEvents.GetEventHandler<IPointerEnterHandler>(hit);
        for (int i = 0; i < chain.Count; i++)
        {
            var c = chain[i];
            if (hovered.Contains(c)) continue;
            hovered.Add(c);
            Dispatched |= ExecuteEvents.Execute(c, data, ExecuteEvents.PointerEnter);
        }
    }

    /// <summary>True when the pointer is over an element that takes it.</summary>
    public bool IsPointerOverElement => data.PointerCurrentRaycast is not null;
}

using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI.Events;

/// <summary>
/// What a pointer event handler is told. Positions are screen pixels from the bottom-left corner (y up).
/// During a drag <see cref="PointerDrag"/> is the object being dragged, so a drop target knows what was dropped.
/// </summary>
public sealed class PointerEventData
{
    internal readonly List<GameObject> Hovered = new();

    /// <summary>The mouse button of the event.</summary>
    public MouseButton Button { get; internal set; } = MouseButton.Left;

    /// <summary>The pointer's position.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement of a scroll event (positive: away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The element under the pointer (the graphic that was hit), or null.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The element that got the press (the one that handles down or click), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The element that was hit when the press began.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The element being dragged (the one handling the drag), or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The deepest element the pointer is over that handles enter, or null.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>True once the pointer moved far enough while pressed to start a drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether releasing may still count as a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Clicks in quick succession (1 for a single click).</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Real time of the last click, for double clicks.</summary>
    public float ClickTime { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    /// <summary>Marks the event consumed.</summary>
    public void Use() => Used = true;

    internal void Reset() => Used = false;
}

using System.Numerics;
using Engine.Input;

namespace Engine.UI.Immediate;

/// <summary>
/// The event the immediate-mode GUI callbacks are handling in the current pass: one pass runs per input event
/// (press, release, drag, wheel, each key and each typed character), then a layout and a repaint pass. State
/// changes belong in the pass of their event (a key down of Return happens in exactly one pass).
/// </summary>
public sealed class Event
{
    internal Vector2 ScreenMouse;
    internal ImmediateGui? Owner;

    /// <summary>The event of the current pass.</summary>
    public static Event Current => ImmediateGui.Active.CurrentEvent;

    /// <summary>What happened (<see cref="EventType.Used"/> once a control took it).</summary>
    public EventType Type { get; internal set; }

    /// <summary>The type before any control used it.</summary>
    public EventType RawType { get; internal set; }

    /// <summary>The key of a key event (None for a typed character).</summary>
    public KeyCode KeyCode { get; internal set; }

    /// <summary>The typed character of a key event ('\0' for a plain key).</summary>
    public char Character { get; internal set; }

    /// <summary>The mouse button of a mouse event (0 left).</summary>
    public int Button { get; internal set; }

    /// <summary>Pointer movement of a drag or move, or the wheel of a scroll event (positive y: toward the user).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Whether a shift key is held.</summary>
    public bool Shift { get; internal set; }

    /// <summary>Whether a control key is held.</summary>
    public bool Control { get; internal set; }

    /// <summary>The pointer in GUI units of the current group (the GUI matrix and group offsets undone).</summary>
    public Vector2 MousePosition => Owner?.ToGuiPoint(ScreenMouse) ?? ScreenMouse;

    /// <summary>True for the mouse event types.</summary>
    public bool IsMouse => Type is EventType.MouseDown or EventType.MouseUp or EventType.MouseMove or EventType.MouseDrag or EventType.ScrollWheel;

    /// <summary>True for key events.</summary>
    public bool IsKey => Type is EventType.KeyDown or EventType.KeyUp;

    /// <summary>Marks the event handled: later code in the pass sees <see cref="EventType.Used"/>.</summary>
    public void Use()
    {
        if (Type is EventType.Repaint or EventType.Layout) return;
        Type = EventType.Used;
    }
}

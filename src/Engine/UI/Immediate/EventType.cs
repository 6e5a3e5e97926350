namespace Engine.UI.Immediate;

/// <summary>The kind of an immediate-mode GUI event (each pass of the GUI callbacks handles one).</summary>
public enum EventType
{
    MouseDown,
    MouseUp,
    MouseMove,
    MouseDrag,
    KeyDown,
    KeyUp,
    ScrollWheel,
    Repaint,
    Layout,
    /// <summary>A control already handled the event; the rest of the pass must leave it alone.</summary>
    Used,
    Ignore,
}

namespace Engine.Rendering;

/// <summary>How the game's window covers the screen.</summary>
public enum WindowMode
{
    Windowed,
    /// <summary>A window without decorations covering the monitor.</summary>
    Borderless,
    /// <summary>Exclusive full screen.</summary>
    Fullscreen,
}

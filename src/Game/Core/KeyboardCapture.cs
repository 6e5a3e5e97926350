using Engine.Core;

namespace Game.Core;

/// <summary>Whether a text field (the console, the chat line) has the keyboard: while it does, the player's key
/// actions (walking, panels, views) pause so typing never moves the character. One flag per World.</summary>
public static class KeyboardCapture
{
    private sealed class CaptureState { public bool Active; }

    /// <summary>Set by the field that takes the keyboard, cleared when it lets go.</summary>
    public static bool Active
    {
        get => World.Current.State<CaptureState>().Active;
        set => World.Current.State<CaptureState>().Active = value;
    }
}

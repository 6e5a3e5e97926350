using Engine.Core;

namespace Game.Control;

/// <summary>Whether the on-screen stick and buttons steer the player (the desktop settings' <c>touchControls</c>).
/// Off, the scene's <see cref="MobileController"/> stays hidden and the keyboard and mouse play. One flag per World.</summary>
public static class TouchControls
{
    private sealed class State { public bool On; }

    /// <summary>The setting; it takes effect on the next frame.</summary>
    public static bool Enabled
    {
        get => World.Current.State<State>().On;
        set => World.Current.State<State>().On = value;
    }
}

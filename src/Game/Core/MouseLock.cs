using Engine.Core;
using Engine.Input;

namespace Game.Core;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>The game-wide pointer lock, kept per World on the engine's cursor lock.</summary>
public static class MouseLock
{
    private sealed class LockState
    {
        public bool MouseLocked;
        public bool IsMobileControl;
    }

    private static LockState S => World.Current.State<LockState>();

    /// <summary>The value last stored (false whenever mobile controls are on).</summary>
    public static bool mouseLocked => S.MouseLocked;

    /// <summary>Set by the mobile controller on touch devices: the pointer is never locked then.</summary>
    public static bool IsMobileControl { get => S.IsMobileControl; set => S.IsMobileControl = value; }

    /// <summary>Locks (true) or releases (false) the pointer; on touch devices it always stays released.</summary>
    public static bool MouseLocked
    {
        get => S.MouseLocked;
        set
        {
            var s = S;
            s.MouseLocked = !s.IsMobileControl && value;
            Input.CursorLocked = s.MouseLocked;
        }
    }
}

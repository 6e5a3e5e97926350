using System.Numerics;

namespace Engine.UI.Immediate;

/// <summary>Lower-level state of the immediate-mode GUI: which control holds the pointer or the keyboard, and
/// conversions between GUI units and screen pixels.</summary>
public static class GUIUtility
{
    /// <summary>The control holding the pointer, or 0 (set to 0 to release it).</summary>
    public static int HotControl { get => ImmediateGui.Active.HotControl; set => ImmediateGui.Active.HotControl = value; }

    /// <summary>The control that has the keyboard, or 0.</summary>
    public static int KeyboardControl => ImmediateGui.Active.KeyboardControl;

    /// <summary>A point in GUI units of the current group as screen pixels (from the top-left).</summary>
    public static Vector2 GUIToScreenPoint(Vector2 guiPoint)
    {
        var r = ImmediateGui.Active.ToScreen(new Engine.Mathematics.Rect(guiPoint.X, guiPoint.Y, 0, 0));
        return r.Position;
    }

    /// <summary>A screen point (pixels from the top-left) in GUI units of the current group.</summary>
    public static Vector2 ScreenToGUIPoint(Vector2 screenPoint) => ImmediateGui.Active.ToGuiPoint(screenPoint);
}

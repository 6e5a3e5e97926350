/*
 * Forwards static input calls to the InputSystem of the World current on the calling thread, so
 * component code needs no World reference. It holds no state of its own. Every member, setters
 * included, throws InvalidOperationException when no World is current, so call it while a World
 * steps or inside World.Run.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>The current World's input (see <see cref="InputSystem"/>).</summary>
public static class Input
{
    /// <summary>
    /// Looked up on each access because World.Run swaps the current World: if a client's Run is
    /// nested in a host's, reads go to the client until the inner call returns, then to the host
    /// again. A cached system would answer for the wrong World.
    /// </summary>
    private static InputSystem System => World.Current.Input;

    public static bool GetKey(KeyCode key) => System.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => System.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => System.GetKeyUp(key);
    public static bool GetKeyRepeat(KeyCode key) => System.GetKeyRepeat(key);
    public static bool GetMouseButton(int button) => System.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => System.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => System.GetMouseButtonUp(button);
    public static bool GetPadButton(GamepadButton button) => System.GetPadButton(button);
    public static bool GetPadButtonDown(GamepadButton button) => System.GetPadButtonDown(button);
    public static bool GetPadButtonUp(GamepadButton button) => System.GetPadButtonUp(button);
    public static float GetPadAxis(GamepadAxis axis) => System.GetPadAxis(axis);
    /// <summary>
    /// InputBindings keys names by ordinal comparison, so case counts: the defaults bind "Fire1",
    /// and "fire1" is another name.
    /// </summary>
    public static bool GetButton(string name) => System.GetButton(name);
    public static bool GetButtonDown(string name) => System.GetButtonDown(name);
    public static bool GetButtonUp(string name) => System.GetButtonUp(name);
    public static float GetAxis(string name) => System.GetAxis(name);
    public static float GetAxisRaw(string name) => System.GetAxisRaw(name);
    public static Vector2 MousePosition => System.MousePosition;
    public static Vector2 MouseDelta => System.MouseDelta;
    public static float MouseWheel => System.MouseWheel;
    public static IReadOnlyList<char> Typed => System.Typed;
    public static bool AnyKeyDown => System.AnyKeyDown;
    public static bool CursorLocked { get => System.CursorLocked; set => System.CursorLocked = value; }
    public static bool CursorVisible { get => System.CursorVisible; set => System.CursorVisible = value; }
    public static void SetVirtualAxis(string name, float value) => System.SetVirtualAxis(name, value);
    public static void ClearVirtualAxis(string name) => System.ClearVirtualAxis(name);
    public static void SetVirtualButton(string name, bool pressed) => System.SetVirtualButton(name, pressed);
}

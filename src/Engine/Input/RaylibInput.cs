/*
 * Polls the window once per Sample call and adds what it finds to the frame
 * InputSystem.SampleInput has just cleared. Sample first carries the system's pointer settings to
 * the window, then reads keys, mouse, typed characters and, if connected, the first gamepad. Key
 * and button reads only switch flags on, so they keep what an earlier source set, while the mouse
 * position is overwritten.
 */
using Raylib_cs;

namespace Engine.Input;

/// <summary>
/// The desktop window's keyboard, mouse and first gamepad as an input source. It also carries the World's pointer
/// lock and cursor visibility over to the window. Only valid while the window is open.
/// </summary>
public sealed class RaylibInput(InputSystem system) : IInputSource
{
    /// <summary>
    /// Each number indexes the frame's arrays and is also cast to KeyboardKey, so a KeyCode must
    /// have the same value as the library's key.
    /// </summary>
    private static readonly int[] keys = BuildKeyList();
    /// <summary>
    /// Pointer state last sent to the window; ApplyCursor calls the library only when the wanted
    /// state differs.
    /// </summary>
    private bool locked, hidden;

    public void Sample(InputFrame frame)
    {
        ApplyCursor();
        foreach (int k in keys)
        {
            if (Raylib.IsKeyDown((KeyboardKey)k)) frame.Keys[k] = true;
            if (Raylib.IsKeyPressedRepeat((KeyboardKey)k)) frame.KeysRepeated[k] = true;
        }
        for (int b = 0; b < 3; b++)
            if (Raylib.IsMouseButtonDown((Raylib_cs.MouseButton)b)) frame.MouseButtons[b] = true;
        frame.MousePosition = Raylib.GetMousePosition();
        frame.MouseDelta += Raylib.GetMouseDelta();
        frame.MouseWheel += Raylib.GetMouseWheelMove();
        // Each call takes one character off a queue and 0 means empty, so several typed in one
        // frame arrive in order.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) AddTyped(frame, c);
        if (Raylib.IsGamepadAvailable(Pad)) SamplePad(frame);
    }

    private const int Pad = 0;

    // The window library's pad layout, in the order of our buttons A..Right.
    private static readonly Raylib_cs.GamepadButton[] padButtons =
    [
        Raylib_cs.GamepadButton.RightFaceDown, Raylib_cs.GamepadButton.RightFaceRight,
        Raylib_cs.GamepadButton.RightFaceLeft, Raylib_cs.GamepadButton.RightFaceUp,
        Raylib_cs.GamepadButton.LeftTrigger1, Raylib_cs.GamepadButton.RightTrigger1,
        Raylib_cs.GamepadButton.MiddleLeft, Raylib_cs.GamepadButton.MiddleRight,
        Raylib_cs.GamepadButton.LeftThumb, Raylib_cs.GamepadButton.RightThumb,
        Raylib_cs.GamepadButton.LeftFaceUp, Raylib_cs.GamepadButton.LeftFaceDown,
        Raylib_cs.GamepadButton.LeftFaceLeft, Raylib_cs.GamepadButton.LeftFaceRight,
    ];

    private static void SamplePad(InputFrame frame)
    {
        // The index is the engine's button number, so the table must keep the enum's order. LT and
        // RT are absent because InputSystem sets them from the trigger axes.
        for (int i = 0; i < padButtons.Length; i++)
            if (Raylib.IsGamepadButtonDown(Pad, padButtons[i])) frame.SetPadButton((GamepadButton)i, true);
        frame.SetPadAxis(GamepadAxis.LX, Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftX));
        // The library's sticks grow downward; ours grow upward, like the look axes.
        frame.SetPadAxis(GamepadAxis.LY, -Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftY));
        frame.SetPadAxis(GamepadAxis.RX, Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightX));
        frame.SetPadAxis(GamepadAxis.RY, -Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightY));
        frame.SetPadAxis(GamepadAxis.LT, Trigger(Raylib_cs.GamepadAxis.LeftTrigger, Raylib_cs.GamepadButton.LeftTrigger2));
        frame.SetPadAxis(GamepadAxis.RT, Trigger(Raylib_cs.GamepadAxis.RightTrigger, Raylib_cs.GamepadButton.RightTrigger2));
    }

    // Triggers report -1 at rest and 1 fully pressed; pads with digital triggers only report the button.
    private static float Trigger(Raylib_cs.GamepadAxis axis, Raylib_cs.GamepadButton button)
    {
        // Maps -1..1 to 0..1: -1 gives 0, 0 gives 0.5.
        float v = (Raylib.GetGamepadAxisMovement(Pad, axis) + 1f) * 0.5f;
        return Raylib.IsGamepadButtonDown(Pad, button) ? Math.Max(v, 1f) : v;
    }

    private static void AddTyped(InputFrame frame, int codepoint)
    {
        // Drops control characters (below 0x20, 0x7F to 0x9F) and values past the end of Unicode,
        // which the Rune constructor would throw on.
        if (codepoint < 0x20 || codepoint is >= 0x7F and < 0xA0 || codepoint > 0x10FFFF) return;
        if (codepoint <= 0xFFFF) frame.Typed.Add((char)codepoint);
        else
        {
            // 0x1F600, for example, becomes two chars, 0xD83D then 0xDE00.
            var rune = new System.Text.Rune(codepoint);
            Span<char> pair = stackalloc char[2];
            int n = rune.EncodeToUtf16(pair);
            for (int i = 0; i < n; i++) frame.Typed.Add(pair[i]);
        }
    }

    private void ApplyCursor()
    {
        if (system.CursorLocked != locked)
        {
            locked = system.CursorLocked;
            if (locked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            // Locking also hides the pointer and unlocking shows it. After an unlock with
            // CursorVisible false, this becomes false and the step below hides the pointer again.
            hidden = locked;
        }
        bool wantHidden = locked || !system.CursorVisible;
        if (wantHidden == hidden) return;
        hidden = wantHidden;
        if (hidden) Raylib.HideCursor();
        else Raylib.ShowCursor();
    }

    /// <summary>
    /// Leaves out None and numbers past the key arrays, which Sample would otherwise index out of
    /// range.
    /// </summary>
    private static int[] BuildKeyList()
    {
        var list = new List<int>();
        foreach (var k in Enum.GetValues<KeyCode>())
            if (k != KeyCode.None && (int)k < InputFrame.KeyCount) list.Add((int)k);
        return list.ToArray();
    }
}

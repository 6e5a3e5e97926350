/*
 * Polls the Raylib window and merges its keyboard, mouse and typed text into the frame that
 * InputSystem passes to Sample. Each Sample first pushes the system's cursor wishes to the window.
 * Keys, buttons, deltas and text add to what earlier sources wrote, while the pointer position
 * replaces it.
 */
using Raylib_cs;

namespace Engine.Input;

/// <summary>
/// The desktop window's keyboard and mouse as an input source. It also carries the World's pointer lock and
/// cursor visibility over to the window. Only valid while the window is open.
/// </summary>
public sealed class RaylibInput(InputSystem system) : IInputSource
{
    private static readonly int[] keys = BuildKeyList();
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
        // Raylib queues typed characters and returns 0 once the queue is empty, so this drains it.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) AddTyped(frame, c);
    }

    private static void AddTyped(InputFrame frame, int codepoint)
    {
        // Drops control characters and values beyond Unicode, which the Rune constructor would
        // reject with an exception.
        if (codepoint < 0x20 || codepoint is >= 0x7F and < 0xA0 || codepoint > 0x10FFFF) return;
        if (codepoint <= 0xFFFF) frame.Typed.Add((char)codepoint);
        else
        {
            // Above 0xFFFF one char is too small: 0x1F600 becomes the pair D83D, DE00.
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
            // Disabling the cursor also hides it and enabling shows it, so hidden must follow
            // before the visibility check below.
            hidden = locked;
        }
        bool wantHidden = locked || !system.CursorVisible;
        if (wantHidden == hidden) return;
        hidden = wantHidden;
        if (hidden) Raylib.HideCursor();
        else Raylib.ShowCursor();
    }

    private static int[] BuildKeyList()
    {
        var list = new List<int>();
        // Keeps every entry a valid index into the frame's key arrays.
        foreach (var k in Enum.GetValues<KeyCode>())
            if (k != KeyCode.None && (int)k < InputFrame.KeyCount) list.Add((int)k);
        return list.ToArray();
    }
}

using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input from a script (tests and bots): keys, buttons and axes held until released, one-frame taps, mouse
/// movement, typed text and the first gamepad's buttons and axes.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<KeyCode> held = new();
    private readonly HashSet<KeyCode> tapped = new();
    private readonly HashSet<string> buttons = new(StringComparer.Ordinal);
    private readonly HashSet<string> tappedButtons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly bool[] mouse = new bool[3];
    private readonly bool[] pad = new bool[InputFrame.PadButtonCount];
    private readonly float[] padAxes = new float[InputFrame.PadAxisCount];
    private readonly List<char> typed = new();
    private Vector2 mouseDelta;
    private float wheel;

    public Vector2 MousePosition { get; set; }

    public void Press(KeyCode key) => held.Add(key);
    public void Release(KeyCode key) => held.Remove(key);
    /// <summary>Holds the key for exactly the next frame.</summary>
    public void Tap(KeyCode key) => tapped.Add(key);

    public void PressButton(string name) => buttons.Add(name);
    public void ReleaseButton(string name) => buttons.Remove(name);
    /// <summary>Holds the named button for exactly the next frame.</summary>
    public void TapButton(string name) => tappedButtons.Add(name);

    /// <summary>Holds a named axis at a value until cleared.</summary>
    public void SetAxis(string name, float value) => axes[name] = value;
    public void ClearAxis(string name) => axes.Remove(name);

    public void PressPad(GamepadButton b) => pad[(int)b] = true;
    public void ReleasePad(GamepadButton b) => pad[(int)b] = false;

    /// <summary>Holds a pad axis (a stick or trigger) at a value until set again.</summary>
    public void SetPadAxis(GamepadAxis axis, float value) => padAxes[(int)axis] = value;

    public void PressMouse(MouseButton b) => mouse[(int)b] = true;
    public void ReleaseMouse(MouseButton b) => mouse[(int)b] = false;

    /// <summary>Moves the pointer by a delta during the next frame.</summary>
    public void MoveMouse(Vector2 delta)
    {
        mouseDelta += delta;
        MousePosition += delta;
    }

    public void Scroll(float amount) => wheel += amount;

    /// <summary>Types text during the next frame.</summary>
    public void Type(string text) => typed.AddRange(text);

    public void ReleaseAll()
    {
        held.Clear(); buttons.Clear(); axes.Clear(); Array.Clear(mouse); Array.Clear(pad); Array.Clear(padAxes);
    }

    public void Sample(InputFrame frame)
    {
        foreach (var k in held) frame.SetKey(k, true);
        foreach (var k in tapped) frame.SetKey(k, true);
        tapped.Clear();
        foreach (var b in buttons) frame.Buttons.Add(b);
        foreach (var b in tappedButtons) frame.Buttons.Add(b);
        tappedButtons.Clear();
        foreach (var (name, v) in axes) frame.Axes[name] = v;
        for (int i = 0; i < 3; i++) frame.MouseButtons[i] |= mouse[i];
        for (int i = 0; i < pad.Length; i++) frame.PadButtons[i] |= pad[i];
        for (int i = 0; i < padAxes.Length; i++) frame.SetPadAxis((GamepadAxis)i, padAxes[i]);
        frame.MousePosition = MousePosition;
        frame.MouseDelta += mouseDelta;
        frame.MouseWheel += wheel;
        frame.Typed.AddRange(typed);
        mouseDelta = Vector2.Zero;
        wheel = 0f;
        typed.Clear();
    }
}

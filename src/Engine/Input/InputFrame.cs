using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The raw input of one frame, filled by the input sources: keys and mouse buttons held, keys repeated by the
/// keyboard, mouse position (pixels from the top-left corner), movement and wheel, typed characters, the first
/// gamepad's buttons and axes, and values that a source sets directly on named axes and buttons (scripts,
/// on-screen controls).
/// </summary>
public sealed class InputFrame
{
    public const int KeyCount = 512;
    public const int PadButtonCount = (int)GamepadButton.RT + 1;
    public const int PadAxisCount = (int)GamepadAxis.RT + 1;

    public readonly bool[] Keys = new bool[KeyCount];
    public readonly bool[] KeysRepeated = new bool[KeyCount];
    public readonly bool[] MouseButtons = new bool[3];
    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public float MouseWheel;
    public readonly List<char> Typed = new();
    public readonly bool[] PadButtons = new bool[PadButtonCount];
    /// <summary>Sticks -1..1 (right and up positive), triggers 0..1; set through <see cref="SetPadAxis"/>.</summary>
    public readonly float[] PadAxes = new float[PadAxisCount];
    public readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);
    public readonly HashSet<string> Buttons = new(StringComparer.Ordinal);

    internal void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(KeysRepeated);
        Array.Clear(MouseButtons);
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
        Typed.Clear();
        Array.Clear(PadButtons);
        Array.Clear(PadAxes);
        Axes.Clear();
        Buttons.Clear();
    }

    public void SetKey(KeyCode key, bool held)
    {
        int k = (int)key;
        if ((uint)k < KeyCount) Keys[k] |= held;
    }

    public void SetPadButton(GamepadButton button, bool held)
    {
        int b = (int)button;
        if ((uint)b < PadButtonCount) PadButtons[b] |= held;
    }

    /// <summary>Sets a pad axis, clamped to its range; when two sources set one axis the larger deflection wins.</summary>
    public void SetPadAxis(GamepadAxis axis, float value)
    {
        int a = (int)axis;
        if ((uint)a >= PadAxisCount || !float.IsFinite(value)) return;
        value = axis is GamepadAxis.LT or GamepadAxis.RT ? Math.Clamp(value, 0f, 1f) : Math.Clamp(value, -1f, 1f);
        if (MathF.Abs(value) > MathF.Abs(PadAxes[a])) PadAxes[a] = value;
    }
}

/// <summary>Something that feeds input into a World each frame: the desktop's keyboard and mouse, on-screen
/// controls, or a script.</summary>
public interface IInputSource
{
    /// <summary>Adds this source's state to the frame (keys are OR-ed, movements summed).</summary>
    void Sample(InputFrame frame);
}

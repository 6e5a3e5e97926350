using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Input;

/// <summary>
/// A World's input: each frame the sources are sampled into one <see cref="InputFrame"/>, and keys, mouse
/// buttons, named buttons and axes get held / went-down / went-up states against the frame before.
/// </summary>
public sealed class InputSystem : WorldSystem
{
    private readonly List<IInputSource> sources = new();
    private InputFrame frame = new(), previous = new();
    private readonly HashSet<string> buttonsHeld = new(StringComparer.Ordinal), buttonsHeldBefore = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> smoothed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);
    private readonly HashSet<string> virtualButtons = new(StringComparer.Ordinal);

    /// <summary>The bindings of named axes and buttons (desktop defaults until the settings replace them).</summary>
    public InputBindings Bindings { get; set; } = InputBindings.Defaults();

    /// <summary>Whether the pointer is locked to the window and hidden (mouse look).</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Whether the pointer is drawn.</summary>
    public bool CursorVisible { get; set; } = true;

    public void AddSource(IInputSource source) => sources.Add(source);
    public void RemoveSource(IInputSource source) => sources.Remove(source);

    /// <summary>Sets a virtual axis (on-screen controls); it keeps its value until set again.</summary>
    public void SetVirtualAxis(string name, float value) => virtualAxes[name] = value;

    /// <summary>Lets go of a virtual axis: the bound keys and sticks steer it again.</summary>
    public void ClearVirtualAxis(string name) => virtualAxes.Remove(name);

    /// <summary>Presses or releases a virtual button (on-screen controls).</summary>
    public void SetVirtualButton(string name, bool pressed)
    {
        if (pressed) virtualButtons.Add(name);
        else virtualButtons.Remove(name);
    }

    public override void SampleInput()
    {
        (frame, previous) = (previous, frame);
        frame.Clear();
        for (int i = 0; i < sources.Count; i++) sources[i].Sample(frame);
        if (CursorLocked) frame.MousePosition = previous.MousePosition;
        // A trigger pressed past half way is also a button, so "Fire1" can be bound to it like any button.
        frame.SetPadButton(GamepadButton.LT, frame.PadAxes[(int)GamepadAxis.LT] > 0.5f);
        frame.SetPadButton(GamepadButton.RT, frame.PadAxes[(int)GamepadAxis.RT] > 0.5f);

        buttonsHeldBefore.Clear();
        foreach (var b in buttonsHeld) buttonsHeldBefore.Add(b);
        buttonsHeld.Clear();
        foreach (var binding in Bindings.Buttons.Values)
            if (IsHeld(binding)) buttonsHeld.Add(binding.Name);
        foreach (var name in frame.Buttons) buttonsHeld.Add(name);
        foreach (var name in virtualButtons) buttonsHeld.Add(name);

        float dt = World.Clock.UnscaledDeltaTime;
        foreach (var axis in Bindings.Axes.Values)
        {
            if (axis.Source != AxisSource.Keys) continue;
            float target = RawKeyAxis(axis, withPad: false);
            smoothed.TryGetValue(axis.Name, out float value);
            if (target != 0f)
            {
                if (MathF.Sign(target) != MathF.Sign(value)) value = 0f; // snap when reversing
                value = Mathx.MoveTowards(value, target, axis.Sensitivity * dt);
            }
            else value = Mathx.MoveTowards(value, 0f, axis.Gravity * dt);
            smoothed[axis.Name] = dt <= 0f ? target : value;
        }
    }

    // Only the keys are smoothed: a stick already moves gradually, and easing it would make aiming lag.
    private float KeyAxis(AxisBinding a)
    {
        float keys = smoothed.GetValueOrDefault(a.Name);
        if (a.Pad is not { } pad) return keys;
        float stick = PadValue(pad) * a.PadScale;
        return Math.Clamp(keys + (a.Invert ? -stick : stick), -1f, 1f);
    }

    /// <summary>A pad axis with the dead zone applied: a stick counts as centred while its deflection (both of
    /// its axes together) is inside the dead zone, and reads its own value beyond.</summary>
    private float PadValue(GamepadAxis axis)
    {
        float v = frame.PadAxes[(int)axis];
        float zone = Bindings.PadDeadZone;
        float reach = axis switch
        {
            GamepadAxis.LX or GamepadAxis.LY => Length(GamepadAxis.LX, GamepadAxis.LY),
            GamepadAxis.RX or GamepadAxis.RY => Length(GamepadAxis.RX, GamepadAxis.RY),
            _ => MathF.Abs(v),
        };
        return reach < zone ? 0f : v;
    }

    private float Length(GamepadAxis x, GamepadAxis y)
    {
        float a = frame.PadAxes[(int)x], b = frame.PadAxes[(int)y];
        return MathF.Sqrt(a * a + b * b);
    }

    private bool IsHeld(ButtonBinding b)
    {
        foreach (var k in b.Keys) if (frame.Keys[(int)k]) return true;
        foreach (var m in b.MouseButtons) if (frame.MouseButtons[(int)m]) return true;
        foreach (var p in b.PadButtons) if (frame.PadButtons[(int)p]) return true;
        return false;
    }

    private float RawKeyAxis(AxisBinding a, bool withPad)
    {
        float v = 0f;
        foreach (var k in a.Positive) if (frame.Keys[(int)k]) { v += 1f; break; }
        foreach (var k in a.Negative) if (frame.Keys[(int)k]) { v -= 1f; break; }
        if (withPad && a.Pad is { } pad) v = Math.Clamp(v + PadValue(pad) * a.PadScale, -1f, 1f);
        return a.Invert ? -v : v;
    }

    public bool GetKey(KeyCode key) => Key(frame, key);
    public bool GetKeyDown(KeyCode key) => Key(frame, key) && !Key(previous, key);
    public bool GetKeyUp(KeyCode key) => !Key(frame, key) && Key(previous, key);

    /// <summary>True in the frame the key went down and in frames where the keyboard repeats it.</summary>
    public bool GetKeyRepeat(KeyCode key) => GetKeyDown(key) || ((uint)key < InputFrame.KeyCount && frame.KeysRepeated[(int)key]);

    private static bool Key(InputFrame f, KeyCode key) => (uint)key < InputFrame.KeyCount && f.Keys[(int)key];

    public bool GetMouseButton(int button) => (uint)button < 3 && frame.MouseButtons[button];
    public bool GetMouseButtonDown(int button) => GetMouseButton(button) && !previous.MouseButtons[button];
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && !frame.MouseButtons[button] && previous.MouseButtons[button];

    /// <summary>Whether a button of the first gamepad is held (the triggers: pressed past half way).</summary>
    public bool GetPadButton(GamepadButton button) => Pad(frame, button);
    public bool GetPadButtonDown(GamepadButton button) => Pad(frame, button) && !Pad(previous, button);
    public bool GetPadButtonUp(GamepadButton button) => !Pad(frame, button) && Pad(previous, button);

    /// <summary>A first-gamepad axis as the pad reports it, without the dead zone.</summary>
    public float GetPadAxis(GamepadAxis axis) => (uint)axis < InputFrame.PadAxisCount ? frame.PadAxes[(int)axis] : 0f;

    private static bool Pad(InputFrame f, GamepadButton b) => (uint)b < InputFrame.PadButtonCount && f.PadButtons[(int)b];

    public bool GetButton(string name) => buttonsHeld.Contains(name);
    public bool GetButtonDown(string name) => buttonsHeld.Contains(name) && !buttonsHeldBefore.Contains(name);
    public bool GetButtonUp(string name) => !buttonsHeld.Contains(name) && buttonsHeldBefore.Contains(name);

    /// <summary>A named axis: keyboard axes smoothed to -1..1, mouse axes the movement times the sensitivity;
    /// a value set by a source or a virtual control takes its place.</summary>
    public float GetAxis(string name)
    {
        if (frame.Axes.TryGetValue(name, out float direct)) return direct;
        if (virtualAxes.TryGetValue(name, out float v)) return v;
        if (!Bindings.Axes.TryGetValue(name, out var a)) return 0f;
        return a.Source == AxisSource.Keys ? KeyAxis(a) : MouseAxis(a);
    }

    /// <summary>A named axis without smoothing (-1, 0 or 1 for keyboard axes, plus the stick bound to it).</summary>
    public float GetAxisRaw(string name)
    {
        if (frame.Axes.TryGetValue(name, out float direct)) return direct;
        if (virtualAxes.TryGetValue(name, out float v)) return v;
        if (!Bindings.Axes.TryGetValue(name, out var a)) return 0f;
        return a.Source == AxisSource.Keys ? RawKeyAxis(a, withPad: true) : MouseAxis(a);
    }

    private float MouseAxis(AxisBinding a)
    {
        float v = a.Source switch
        {
            AxisSource.MouseX => frame.MouseDelta.X,
            AxisSource.MouseY => -frame.MouseDelta.Y, // screen y grows downward; the axis is positive upward
            _ => frame.MouseWheel,
        };
        v *= a.Sensitivity;
        // The stick is a turn rate: per second, so a frame's share is its length.
        if (a.Pad is { } pad) v += PadValue(pad) * a.PadScale * World.Clock.UnscaledDeltaTime;
        return a.Invert ? -v : v;
    }

    /// <summary>Pointer position in pixels from the window's top-left corner.</summary>
    public Vector2 MousePosition => frame.MousePosition;
    public Vector2 MouseDelta => frame.MouseDelta;
    public float MouseWheel => frame.MouseWheel;

    /// <summary>The characters typed this frame.</summary>
    public IReadOnlyList<char> Typed => frame.Typed;

    /// <summary>True when any key or mouse button went down this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 0; i < InputFrame.KeyCount; i++) if (frame.Keys[i] && !previous.Keys[i]) return true;
            for (int i = 0; i < 3; i++) if (frame.MouseButtons[i] && !previous.MouseButtons[i]) return true;
            return false;
        }
    }
}

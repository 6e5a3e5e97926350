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
            float target = RawKeyAxis(axis);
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

    private bool IsHeld(ButtonBinding b)
    {
        foreach (var k in b.Keys) if (frame.Keys[(int)k]) return true;
        foreach (var m in b.MouseButtons) if (frame.MouseButtons[(int)m]) return true;
        return false;
    }

    private float RawKeyAxis(AxisBinding a)
    {
        float v = 0f;
        foreach (var k in a.Positive) if (frame.Keys[(int)k]) { v += 1f; break; }
        foreach (var k in a.Negative) if (frame.Keys[(int)k]) { v -= 1f; break; }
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
        return a.Source == AxisSource.Keys ? smoothed.GetValueOrDefault(name) : MouseAxis(a);
    }

    /// <summary>A named axis without smoothing (-1, 0 or 1 for keyboard axes).</summary>
    public float GetAxisRaw(string name)
    {
        if (frame.Axes.TryGetValue(name, out float direct)) return direct;
        if (virtualAxes.TryGetValue(name, out float v)) return v;
        if (!Bindings.Axes.TryGetValue(name, out var a)) return 0f;
        return a.Source == AxisSource.Keys ? RawKeyAxis(a) : MouseAxis(a);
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

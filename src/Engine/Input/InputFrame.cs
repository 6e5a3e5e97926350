using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The raw input of one frame, filled by the input sources: keys and mouse buttons held, keys repeated by the
/// keyboard, mouse position (pixels from the top-left corner), movement and wheel, typed characters, and values
/// that a source sets directly on named axes and buttons (scripts, on-screen controls).
/// </summary>
public sealed class InputFrame
{
    public const int KeyCount = 512;

    public readonly bool[] Keys = new bool[KeyCount];
    public readonly bool[] KeysRepeated = new bool[KeyCount];
    public readonly bool[] MouseButtons = new bool[3];
    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public float MouseWheel;
    public readonly List<char> Typed = new();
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
        Axes.Clear();
        Buttons.Clear();
    }

    public void SetKey(KeyCode key, bool held)
    {
        int k = (int)key;
        if ((uint)k < KeyCount) Keys[k] |= held;
    }
}

/// <summary>Something that feeds input into a World each frame: the desktop's keyboard and mouse, on-screen
/// controls, or a script.</summary>
public interface IInputSource
{
    /// <summary>Adds this source's state to the frame (keys are OR-ed, movements summed).</summary>
    void Sample(InputFrame frame);
}

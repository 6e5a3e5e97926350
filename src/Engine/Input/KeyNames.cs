using System.Globalization;

namespace Engine.Input;

/// <summary>
/// The names people write for keys and buttons, in the settings file and in input scripts: keys by their engine
/// name ("Space", "LeftControl", "BackQuote", any case), mouse buttons as "Mouse0".."Mouse2" (left, right,
/// middle), gamepad buttons as "PadA".."PadRT" and gamepad axes as "LX".."RT".
/// </summary>
public static class KeyNames
{
    private const string PadPrefix = "Pad";

    public static bool TryKey(string name, out KeyCode key)
    {
        key = KeyCode.None;
        // A letter first and letters or digits after: no raw numbers, and no "A, B" lists, which enum parsing
        // would merge into a third key.
        if (name.Length == 0 || !char.IsAsciiLetter(name[0])) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return Enum.TryParse(name, ignoreCase: true, out key) && key != KeyCode.None && Enum.IsDefined(key);
    }

    public static bool TryMouse(string name, out MouseButton button)
    {
        button = MouseButton.Left;
        switch (name.ToLowerInvariant())
        {
            case "mouse0": button = MouseButton.Left; return true;
            case "mouse1": button = MouseButton.Right; return true;
            case "mouse2": button = MouseButton.Middle; return true;
            default: return false;
        }
    }

    public static string Name(MouseButton b) => "Mouse" + ((int)b).ToString(CultureInfo.InvariantCulture);

    /// <summary>A gamepad button as the settings file names it ("PadA", "PadStart", "PadRT").</summary>
    public static bool TryPadSetting(string name, out GamepadButton button)
    {
        button = GamepadButton.A;
        return name.Length > PadPrefix.Length && name.StartsWith(PadPrefix, StringComparison.OrdinalIgnoreCase)
            && TryPadButton(name[PadPrefix.Length..], out button);
    }

    public static string Name(GamepadButton b) => PadPrefix + b;

    /// <summary>A gamepad button by its own name ("A", "LB", "Start", "Up"), any case.</summary>
    public static bool TryPadButton(string name, out GamepadButton button)
    {
        button = GamepadButton.A;
        return IsWord(name) && Enum.TryParse(name, ignoreCase: true, out button) && Enum.IsDefined(button);
    }

    /// <summary>A gamepad axis by its name ("LX", "RY", "LT"), any case.</summary>
    public static bool TryPadAxis(string name, out GamepadAxis axis)
    {
        axis = GamepadAxis.LX;
        return IsWord(name) && Enum.TryParse(name, ignoreCase: true, out axis) && Enum.IsDefined(axis);
    }

    // Enum parsing takes numbers and comma lists too; a name is letters only.
    private static bool IsWord(string name)
    {
        if (name.Length == 0) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetter(c)) return false;
        return true;
    }
}

/*
 * Translates between the names in the settings file and the input enums; DesktopSettings tries a
 * button name as a mouse button first, then as a key.
 */
using Engine.Input;

namespace Desktop;

/// <summary>Key and mouse button names as the settings file writes them ("Space", "LeftControl", "Mouse0").</summary>
public static class KeyNames
{
    public static bool TryKey(string name, out KeyCode key)
    {
        key = KeyCode.None;
        // Enum.TryParse also accepts numeric text such as "5" or "-1", so those are turned away
        // first.
        if (string.IsNullOrWhiteSpace(name) || char.IsDigit(name[0]) || name[0] == '-') return false;   // no raw numbers
        return Enum.TryParse(name, ignoreCase: true, out key) && key != KeyCode.None && Enum.IsDefined(key);
    }

    /// <summary>
    /// Ignores case. On failure the button is still Left, so callers must test the result.
    /// </summary>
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

    public static string Name(MouseButton b) => "Mouse" + ((int)b).ToString(System.Globalization.CultureInfo.InvariantCulture);
}

namespace Engine.Input;

/// <summary>A named button: held while any of its keys or mouse buttons is.</summary>
public sealed record ButtonBinding(string Name, KeyCode[] Keys, MouseButton[] MouseButtons);

/// <summary>What drives a named axis.</summary>
public enum AxisSource
{
    /// <summary>Two sets of keys, smoothed toward -1, 0 or +1.</summary>
    Keys,
    MouseX,
    MouseY,
    MouseWheel,
}

/// <summary>A named axis.</summary>
public sealed record AxisBinding(string Name, AxisSource Source, KeyCode[] Positive, KeyCode[] Negative,
    float Sensitivity = 3f, float Gravity = 3f, bool Invert = false);

/// <summary>The bindings of named buttons and axes; rebinding takes effect on the next frame.</summary>
public sealed class InputBindings
{
    public Dictionary<string, ButtonBinding> Buttons { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, AxisBinding> Axes { get; } = new(StringComparer.Ordinal);

    public void Bind(ButtonBinding b) => Buttons[b.Name] = b;
    public void Bind(AxisBinding a) => Axes[a.Name] = a;

    /// <summary>The desktop defaults: WASD and arrows, mouse look, space to jump, the mouse buttons to fire, and the
    /// game's named actions (crouch C, use F, sprint left Shift, views V and B, reload R, inventory E, menu Escape,
    /// scoreboard Tab, console backquote), so every action can be rebound in the settings file.</summary>
    public static InputBindings Defaults(float mouseSensitivity = 0.1f, bool invertY = false)
    {
        var b = new InputBindings();
        b.Bind(new AxisBinding("Horizontal", AxisSource.Keys, [KeyCode.D, KeyCode.RightArrow], [KeyCode.A, KeyCode.LeftArrow]));
        b.Bind(new AxisBinding("Vertical", AxisSource.Keys, [KeyCode.W, KeyCode.UpArrow], [KeyCode.S, KeyCode.DownArrow]));
        b.Bind(new AxisBinding("Mouse X", AxisSource.MouseX, [], [], mouseSensitivity));
        b.Bind(new AxisBinding("Mouse Y", AxisSource.MouseY, [], [], mouseSensitivity, Invert: invertY));
        b.Bind(new AxisBinding("Mouse ScrollWheel", AxisSource.MouseWheel, [], [], 0.1f));
        b.Bind(new ButtonBinding("Jump", [KeyCode.Space], []));
        b.Bind(new ButtonBinding("Fire1", [KeyCode.LeftControl], [MouseButton.Left]));
        b.Bind(new ButtonBinding("Fire2", [KeyCode.LeftAlt], [MouseButton.Right]));
        b.Bind(new ButtonBinding("Fire3", [KeyCode.LeftShift], [MouseButton.Middle]));
        b.Bind(new ButtonBinding("Submit", [KeyCode.Return, KeyCode.KeypadEnter], []));
        b.Bind(new ButtonBinding("Cancel", [KeyCode.Escape], []));
        b.Bind(new ButtonBinding("Crouch", [KeyCode.C], []));
        b.Bind(new ButtonBinding("Use", [KeyCode.F], []));
        b.Bind(new ButtonBinding("Sprint", [KeyCode.LeftShift], []));
        b.Bind(new ButtonBinding("SwitchView", [KeyCode.V], []));
        b.Bind(new ButtonBinding("SwitchSide", [KeyCode.B], []));
        b.Bind(new ButtonBinding("Reload", [KeyCode.R], []));
        b.Bind(new ButtonBinding("Inventory", [KeyCode.E], []));
        b.Bind(new ButtonBinding("Menu", [KeyCode.Escape], []));
        b.Bind(new ButtonBinding("Scoreboard", [KeyCode.Tab], []));
        b.Bind(new ButtonBinding("Console", [KeyCode.BackQuote], []));
        return b;
    }
}

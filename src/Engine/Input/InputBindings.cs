namespace Engine.Input;

/// <summary>A named button: held while any of its keys, mouse buttons or gamepad buttons is.</summary>
public sealed record ButtonBinding(string Name, KeyCode[] Keys, MouseButton[] MouseButtons, GamepadButton[]? PadButtons = null)
{
    public GamepadButton[] PadButtons { get; init; } = PadButtons ?? [];
}

/// <summary>What drives a named axis.</summary>
public enum AxisSource
{
    /// <summary>Two sets of keys, smoothed toward -1, 0 or +1.</summary>
    Keys,
    MouseX,
    MouseY,
    MouseWheel,
}

/// <summary>A named axis. <paramref name="Pad"/> adds a gamepad axis to it: on a key axis the stick's position
/// (times <paramref name="PadScale"/>, the sum kept within -1..1); on a mouse axis a rate, the stick's position
/// times <paramref name="PadScale"/> per second, so the look turns at the same speed at any frame rate.</summary>
public sealed record AxisBinding(string Name, AxisSource Source, KeyCode[] Positive, KeyCode[] Negative,
    float Sensitivity = 3f, float Gravity = 3f, bool Invert = false, GamepadAxis? Pad = null, float PadScale = 1f);

/// <summary>The bindings of named buttons and axes; rebinding takes effect on the next frame.</summary>
public sealed class InputBindings
{
    /// <summary>Pad look speed of the defaults: look units per second at full stick (with the first-person
    /// controller's 15 degrees per unit, 180 degrees per second).</summary>
    public const float DefaultPadLookSpeed = 12f;

    /// <summary>Stick deflection below which a stick reads as centred.</summary>
    public const float DefaultPadDeadZone = 0.15f;

    public Dictionary<string, ButtonBinding> Buttons { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, AxisBinding> Axes { get; } = new(StringComparer.Ordinal);

    /// <summary>A stick (or trigger) nearer its rest than this reads as at rest; beyond it the value is the stick's
    /// own, so half a deflection stays a half.</summary>
    public float PadDeadZone { get; set; } = DefaultPadDeadZone;

    public void Bind(ButtonBinding b) => Buttons[b.Name] = b;
    public void Bind(AxisBinding a) => Axes[a.Name] = a;

    /// <summary>The desktop defaults: WASD and arrows, mouse look, space to jump, the mouse buttons to fire, and the
    /// game's named actions (crouch C, use F, sprint left Shift, views V and B, reload R, inventory E, menu Escape,
    /// scoreboard Tab, console backquote), so every action can be rebound in the settings file. A gamepad feeds the
    /// same names: left stick to walk, right stick to look, A jump, RT fire, LT aim, B crouch, X reload, Y view,
    /// LB use, RB shoulder, LS sprint, pad up inventory, Start menu, Back scoreboard; in menus A submits and B cancels.</summary>
    public static InputBindings Defaults(float mouseSensitivity = 0.1f, bool invertY = false, float padLookSpeed = DefaultPadLookSpeed)
    {
        var b = new InputBindings();
        b.Bind(new AxisBinding("Horizontal", AxisSource.Keys, [KeyCode.D, KeyCode.RightArrow], [KeyCode.A, KeyCode.LeftArrow], Pad: GamepadAxis.LX));
        b.Bind(new AxisBinding("Vertical", AxisSource.Keys, [KeyCode.W, KeyCode.UpArrow], [KeyCode.S, KeyCode.DownArrow], Pad: GamepadAxis.LY));
        b.Bind(new AxisBinding("Mouse X", AxisSource.MouseX, [], [], mouseSensitivity, Pad: GamepadAxis.RX, PadScale: padLookSpeed));
        b.Bind(new AxisBinding("Mouse Y", AxisSource.MouseY, [], [], mouseSensitivity, Invert: invertY, Pad: GamepadAxis.RY, PadScale: padLookSpeed));
        b.Bind(new AxisBinding("Mouse ScrollWheel", AxisSource.MouseWheel, [], [], 0.1f));
        b.Bind(new ButtonBinding("Jump", [KeyCode.Space], [], [GamepadButton.A]));
        b.Bind(new ButtonBinding("Fire1", [KeyCode.LeftControl], [MouseButton.Left], [GamepadButton.RT]));
        b.Bind(new ButtonBinding("Fire2", [KeyCode.LeftAlt], [MouseButton.Right], [GamepadButton.LT]));
        b.Bind(new ButtonBinding("Fire3", [KeyCode.LeftShift], [MouseButton.Middle]));
        b.Bind(new ButtonBinding("Submit", [KeyCode.Return, KeyCode.KeypadEnter], [], [GamepadButton.A]));
        b.Bind(new ButtonBinding("Cancel", [KeyCode.Escape], [], [GamepadButton.B]));
        b.Bind(new ButtonBinding("Crouch", [KeyCode.C], [], [GamepadButton.B]));
        b.Bind(new ButtonBinding("Use", [KeyCode.F], [], [GamepadButton.LB]));
        b.Bind(new ButtonBinding("Sprint", [KeyCode.LeftShift], [], [GamepadButton.LS]));
        b.Bind(new ButtonBinding("SwitchView", [KeyCode.V], [], [GamepadButton.Y]));
        b.Bind(new ButtonBinding("SwitchSide", [KeyCode.B], [], [GamepadButton.RB]));
        b.Bind(new ButtonBinding("Reload", [KeyCode.R], [], [GamepadButton.X]));
        b.Bind(new ButtonBinding("Inventory", [KeyCode.E], [], [GamepadButton.Up]));
        b.Bind(new ButtonBinding("Menu", [KeyCode.Escape], [], [GamepadButton.Start]));
        b.Bind(new ButtonBinding("Scoreboard", [KeyCode.Tab], [], [GamepadButton.Back]));
        // The console takes typed commands, so it stays a keyboard key.
        b.Bind(new ButtonBinding("Console", [KeyCode.BackQuote], []));
        return b;
    }
}

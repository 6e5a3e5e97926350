using Engine.Input;
using Engine.Rendering;

namespace Desktop;

/// <summary>The player's settings from the settings file of the profile, with the defaults a fresh profile gets.</summary>
public sealed class DesktopSettings
{
    public const int MinSize = 64, MaxSize = 16384;

    public WindowMode WindowMode { get; set; } = WindowMode.Windowed;
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool VSync { get; set; } = true;
    /// <summary>Frames per second to pace to; 0 is uncapped.</summary>
    public int FrameCap { get; set; } = 60;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float MouseSensitivity { get; set; } = 0.1f;
    public bool InvertY { get; set; }
    /// <summary>Look speed of the right stick: look units per second at full deflection (the mouse's are pixels
    /// times <see cref="MouseSensitivity"/>).</summary>
    public float PadLookSpeed { get; set; } = InputBindings.DefaultPadLookSpeed;
    /// <summary>Stick deflection that still reads as centred.</summary>
    public float PadDeadZone { get; set; } = InputBindings.DefaultPadDeadZone;
    public float MasterVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 0.7f;
    /// <summary>The on-screen stick and buttons steer the player instead of the keyboard and mouse.</summary>
    public bool TouchControls { get; set; }

    /// <summary>The match-making service of the internet match list ("host", "host:port" or an http(s) URL; port 443
    /// means https); empty for none. <c>--lobby URL</c> overrides it for one run.</summary>
    public string Lobby { get; set; } = "";

    /// <summary>Named buttons bound to keys ("Space"), mouse buttons ("Mouse0".."Mouse2") and gamepad buttons
    /// ("PadA".."PadRT"); missing names keep their default bindings.</summary>
    public Dictionary<string, string[]> Buttons { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>Axes by name: key axes with their keys and stick, the mouse axes with the stick that adds to them.</summary>
    public Dictionary<string, AxisSetting> Axes { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>An independent copy (the binding tables are copied too).</summary>
    public DesktopSettings Copy()
    {
        var c = (DesktopSettings)MemberwiseClone();
        c.Buttons = new Dictionary<string, string[]>(Buttons, StringComparer.Ordinal);
        c.Axes = new Dictionary<string, AxisSetting>(Axes, StringComparer.Ordinal);
        return c;
    }

    /// <summary>The input bindings these settings describe: the defaults, then each binding the file names.</summary>
    public InputBindings BuildBindings(Action<string> warn)
    {
        var b = InputBindings.Defaults(MouseSensitivity, InvertY, PadLookSpeed);
        b.PadDeadZone = PadDeadZone;
        foreach (var (name, names) in Buttons)
        {
            var keys = new List<KeyCode>();
            var mouse = new List<MouseButton>();
            var pad = new List<GamepadButton>();
            foreach (var n in names)
            {
                if (KeyNames.TryMouse(n, out var m)) mouse.Add(m);
                else if (KeyNames.TryPadSetting(n, out var p)) pad.Add(p);
                else if (KeyNames.TryKey(n, out var k)) keys.Add(k);
                else warn($"Settings: button '{name}' names an unknown key '{n}'; ignored.");
            }
            if (keys.Count + mouse.Count + pad.Count == 0) { warn($"Settings: button '{name}' has no usable key; its default stays."); continue; }
            b.Bind(new ButtonBinding(name, keys.ToArray(), mouse.ToArray(), pad.ToArray()));
        }
        foreach (var (name, axis) in Axes) BindAxis(b, name, axis, warn);
        return b;
    }

    private void BindAxis(InputBindings b, string name, AxisSetting axis, Action<string> warn)
    {
        b.Axes.TryGetValue(name, out var current);
        bool stickOnly = current is not null && current.Source != AxisSource.Keys;
        GamepadAxis? pad = current?.Pad;
        bool reversed = false;
        if (axis.Pad is { } padName)
        {
            if (padName.Length == 0) pad = null;   // "" takes the stick off the axis
            else if (KeyNames.TryPadAxis(padName.TrimStart('-'), out var p)) { pad = p; reversed = padName.StartsWith('-'); }
            else warn($"Settings: axis '{name}' names an unknown pad axis '{padName}'; ignored.");
        }
        float scale = stickOnly ? current!.PadScale : 1f;
        if (reversed) scale = -scale;
        if (stickOnly)
        {
            if (axis.Positive is not null || axis.Negative is not null) warn($"Settings: axis '{name}' follows the mouse; its keys are ignored.");
            b.Bind(current! with { Pad = pad, PadScale = scale });
            return;
        }
        var pos = axis.Positive is { } p1 ? Keys(name, p1, warn) : current?.Positive ?? [];
        var neg = axis.Negative is { } n1 ? Keys(name, n1, warn) : current?.Negative ?? [];
        if (pos.Length + neg.Length == 0 && pad is null) { warn($"Settings: axis '{name}' has no usable key or stick; its default stays."); return; }
        b.Bind(new AxisBinding(name, AxisSource.Keys, pos, neg, Pad: pad, PadScale: scale));
    }

    private static KeyCode[] Keys(string axis, string[] names, Action<string> warn)
    {
        var keys = new List<KeyCode>();
        foreach (var n in names)
        {
            if (KeyNames.TryKey(n, out var k)) keys.Add(k);
            else warn($"Settings: axis '{axis}' names an unknown key '{n}'; ignored.");
        }
        return keys.ToArray();
    }
}

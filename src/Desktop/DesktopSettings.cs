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
    public float MasterVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 0.7f;

    /// <summary>The match-making service of the internet match list ("host", "host:port" or an http(s) URL; port 443
    /// means https); empty for none. <c>--lobby URL</c> overrides it for one run.</summary>
    public string Lobby { get; set; } = "";

    /// <summary>Named buttons bound to keys ("Space") and mouse buttons ("Mouse0".."Mouse2"); missing names keep
    /// their default keys.</summary>
    public Dictionary<string, string[]> Buttons { get; } = new(StringComparer.Ordinal);

    /// <summary>Key axes: name to (positive keys, negative keys).</summary>
    public Dictionary<string, (string[] Positive, string[] Negative)> Axes { get; } = new(StringComparer.Ordinal);

    /// <summary>The input bindings these settings describe: the defaults, then each binding the file names.</summary>
    public InputBindings BuildBindings(Action<string> warn)
    {
        var b = InputBindings.Defaults(MouseSensitivity, InvertY);
        foreach (var (name, names) in Buttons)
        {
            var keys = new List<KeyCode>();
            var mouse = new List<MouseButton>();
            foreach (var n in names)
            {
                if (KeyNames.TryMouse(n, out var m)) mouse.Add(m);
                else if (KeyNames.TryKey(n, out var k)) keys.Add(k);
                else warn($"Settings: button '{name}' names an unknown key '{n}'; ignored.");
            }
            if (keys.Count + mouse.Count == 0) { warn($"Settings: button '{name}' has no usable key; its default stays."); continue; }
            b.Bind(new ButtonBinding(name, keys.ToArray(), mouse.ToArray()));
        }
        foreach (var (name, (positive, negative)) in Axes)
        {
            var pos = Keys(name, positive, warn);
            var neg = Keys(name, negative, warn);
            if (pos.Length + neg.Length == 0) { warn($"Settings: axis '{name}' has no usable key; its default stays."); continue; }
            b.Bind(new AxisBinding(name, AxisSource.Keys, pos, neg));
        }
        return b;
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

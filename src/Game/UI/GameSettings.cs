using Engine.Rendering;

namespace Game.UI;

/// <summary>What the settings screen edits: the player's own settings as the profile's settings file keeps them.
/// Buttons are the full bindings of every action, by the file's key names ("Space", "Mouse0", "PadA").</summary>
public sealed class GameSettings
{
    public WindowMode WindowMode { get; set; } = WindowMode.Windowed;
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool VSync { get; set; } = true;
    /// <summary>Frames per second at most; 0 for no cap.</summary>
    public int FrameCap { get; set; } = 60;
    public float FieldOfView { get; set; } = 60f;
    public float MouseSensitivity { get; set; } = 0.1f;
    public bool InvertY { get; set; }
    public float MasterVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 0.7f;
    public bool TouchControls { get; set; }
    /// <summary>Address of the match-making service ("" for none).</summary>
    public string Lobby { get; set; } = "";
    /// <summary>Every action's keys, mouse and pad buttons, in the settings file's names.</summary>
    public Dictionary<string, List<string>> Buttons { get; set; } = new(StringComparer.Ordinal);

    /// <summary>A copy that shares nothing with this one.</summary>
    public GameSettings Copy()
    {
        var c = (GameSettings)MemberwiseClone();
        c.Buttons = Buttons.ToDictionary(p => p.Key, p => new List<string>(p.Value), StringComparer.Ordinal);
        return c;
    }
}

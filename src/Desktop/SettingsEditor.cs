using System.Globalization;
using Engine.Input;
using Game.UI;

namespace Desktop;

/// <summary>
/// The settings screen's way to the profile's settings file. The file applies itself when it changes (the
/// <see cref="SettingsWatcher"/>), so writing it is applying it. A file that cannot be read is kept aside as
/// <c>settings.json.broken-TIME</c> before the defaults take its place, so nothing the player wrote is lost.
/// </summary>
public sealed class SettingsEditor(string path, Action<string> warn) : ISettingsEditor
{
    /// <inheritdoc />
    public GameSettings Read()
    {
        if (!File.Exists(path)) return ToGame(SettingsFile.Load(path, warn));
        if (SettingsFile.Reload(path, new DesktopSettings(), warn) is { } read) return ToGame(read);
        KeepAside();
        return ToGame(SettingsFile.Load(path, warn));
    }

    /// <inheritdoc />
    public string? Write(GameSettings settings)
    {
        // What the screen does not show (pad look speed, dead zone, axes) stays as the file has it.
        var s = File.Exists(path) ? SettingsFile.Reload(path, new DesktopSettings(), warn) ?? new DesktopSettings() : new DesktopSettings();
        s.WindowMode = settings.WindowMode;
        s.Width = Math.Clamp(settings.Width, DesktopSettings.MinSize, DesktopSettings.MaxSize);
        s.Height = Math.Clamp(settings.Height, DesktopSettings.MinSize, DesktopSettings.MaxSize);
        s.VSync = settings.VSync;
        s.FrameCap = Math.Max(0, settings.FrameCap);
        s.FieldOfView = settings.FieldOfView;
        s.MouseSensitivity = settings.MouseSensitivity;
        s.InvertY = settings.InvertY;
        s.MasterVolume = settings.MasterVolume;
        s.EffectsVolume = settings.EffectsVolume;
        s.MusicVolume = settings.MusicVolume;
        s.TouchControls = settings.TouchControls;
        s.Lobby = settings.Lobby;
        s.Buttons.Clear();
        foreach (var (action, names) in settings.Buttons)
            if (names.Count > 0) s.Buttons[action] = [.. names];
        try
        {
            SettingsFile.Save(path, s);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The settings could not be written: {e.Message}";
        }
    }

    /// <inheritdoc />
    public GameSettings Defaults() => ToGame(new DesktopSettings());

    private void KeepAside()
    {
        string aside = path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: true);
            warn($"Settings: {path} could not be read; it is kept as {aside} and the defaults take its place.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Settings: {path} could not be kept aside: {e.Message}");
        }
    }

    /// <summary>The screen's view of desktop settings: every action's full bindings, by the file's names.</summary>
    public static GameSettings ToGame(DesktopSettings s)
    {
        var g = new GameSettings
        {
            WindowMode = s.WindowMode, Width = s.Width, Height = s.Height, VSync = s.VSync, FrameCap = s.FrameCap,
            FieldOfView = s.FieldOfView, MouseSensitivity = s.MouseSensitivity, InvertY = s.InvertY,
            MasterVolume = s.MasterVolume, EffectsVolume = s.EffectsVolume, MusicVolume = s.MusicVolume,
            TouchControls = s.TouchControls, Lobby = s.Lobby,
        };
        foreach (var b in InputBindings.Defaults().Buttons.Values)
            g.Buttons[b.Name] = s.Buttons.TryGetValue(b.Name, out var own) ? [.. own]
                : [.. b.Keys.Select(k => k.ToString()), .. b.MouseButtons.Select(KeyNames.Name), .. b.PadButtons.Select(KeyNames.Name)];
        return g;
    }
}

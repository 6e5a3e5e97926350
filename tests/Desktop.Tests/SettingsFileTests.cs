/*
 * Pins down how SettingsFile.Load turns a file into settings, how BuildBindings turns those into
 * input bindings, and how DesktopSetup hands them to a world. Problems in the file are reported
 * through a callback: one bad value costs only itself, while text that is no JSON object gives the
 * defaults. A missing file is created, but a malformed one is not overwritten. The tests check
 * warnings as well as values, since a mistake dropped in silence would leave the player guessing.
 */
using Engine.Input;
using Engine.Rendering;
using TestKit;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// Each test works in its own temporary folder and passes either a list that collects the warnings
/// or an empty callback where they are not the subject.
/// </summary>
public class SettingsFileTests
{
    [Fact]
    public void A_missing_file_is_written_with_the_defaults_and_reads_back_the_same()
    {
        using var folder = new TempFolder();
        string path = folder.File(SettingsFile.FileName);
        var warnings = new List<string>();
        // The first load finds no file and writes one; the second reads what the first wrote, so
        // comparing the two covers the whole round trip.
        var first = SettingsFile.Load(path, warnings.Add);
        Assert.True(File.Exists(path));
        var again = SettingsFile.Load(path, warnings.Add);
        Assert.Empty(warnings);
        Assert.Equal((first.Width, first.Height, first.FrameCap, first.FieldOfView, first.MusicVolume), (again.Width, again.Height, again.FrameCap, again.FieldOfView, again.MusicVolume));
        Assert.Equal((1280, 720, WindowMode.Windowed), (again.Width, again.Height, again.WindowMode));
        var bindings = again.BuildBindings(warnings.Add);
        Assert.Equal([KeyCode.Space], bindings.Buttons["Jump"].Keys);
        // Asked again because BuildBindings adds to the same list: the written default bindings
        // must be free of complaints too.
        Assert.Empty(warnings);
        Assert.False(again.TouchControls);
    }

    [Fact]
    public void The_touch_controls_setting_reaches_the_game_at_once()
    {
        using var folder = new TempFolder();
        string path = folder.File(SettingsFile.FileName);
        File.WriteAllText(path, "{ \"touchControls\": true }");
        var world = TestWorlds.Create();
        DesktopSetup.ApplyLive(world, SettingsFile.Load(path, _ => { }));
        // Asked inside world.Run, so that the static property is read in the context of the world
        // that was just set up.
        Assert.True(world.Run(() => Game.Control.TouchControls.Enabled));
        // Applying plain defaults must switch it off again, so the setting works in both
        // directions.
        DesktopSetup.ApplyLive(world, new DesktopSettings());
        Assert.False(world.Run(() => Game.Control.TouchControls.Enabled));
    }

    /// <summary>
    /// The rows cover wrong types, numbers out of range (a width of 10, a height of 1e9), a null,
    /// an unknown window mode and a lobby address with an unsupported scheme.
    /// </summary>
    [Theory]
    [InlineData("\"width\": \"wide\"", "width")]
    [InlineData("\"width\": 10", "width")]
    [InlineData("\"height\": 1e9", "height")]
    [InlineData("\"windowMode\": \"cinema\"", "windowMode")]
    [InlineData("\"vsync\": 1", "vsync")]
    [InlineData("\"fieldOfView\": -5", "fieldOfView")]
    [InlineData("\"masterVolume\": 3", "masterVolume")]
    [InlineData("\"frameCap\": null", "frameCap")]
    [InlineData("\"shadows\": true", "shadows")]
    [InlineData("\"lobby\": \"ftp://lobby.example.org\"", "lobby")]
    [InlineData("\"lobby\": 8080", "lobby")]
    [InlineData("\"touchControls\": \"yes\"", "touchControls")]
    public void A_broken_value_keeps_its_default_and_is_reported_while_the_others_apply(string entry, string name)
    {
        using var folder = new TempFolder();
        string path = folder.File(SettingsFile.FileName);
        // The broken entry stands between two good ones, so reading must carry on past it: with
        // "width": 10 the width stays at its default, yet invertY and musicVolume both apply.
        File.WriteAllText(path, "{ \"invertY\": true, " + entry + ", \"musicVolume\": 0.25 }");
        var warnings = new List<string>();
        var s = SettingsFile.Load(path, warnings.Add);
        Assert.Contains(warnings, w => w.Contains($"'{name}'"));
        Assert.True(s.InvertY);
        Assert.Equal(0.25f, s.MusicVolume);
        var defaults = new DesktopSettings();
        // One comparison serves the different rows, and also shows that a bad entry did not
        // disturb its neighbours.
        Assert.Equal((defaults.Width, defaults.Height, defaults.WindowMode, defaults.VSync, defaults.FieldOfView, defaults.MasterVolume, defaults.FrameCap, defaults.Lobby),
            (s.Width, s.Height, s.WindowMode, s.VSync, s.FieldOfView, s.MasterVolume, s.FrameCap, s.Lobby));
    }

    /// <summary>
    /// Broken JSON, valid JSON of the wrong kind, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_file_that_is_not_a_settings_object_gives_the_defaults_and_is_left_alone(string text)
    {
        using var folder = new TempFolder();
        string path = folder.File(SettingsFile.FileName);
        File.WriteAllText(path, text);
        var warnings = new List<string>();
        var s = SettingsFile.Load(path, warnings.Add);
        Assert.Single(warnings);
        Assert.Equal(1280, s.Width);
        // The loader leaves the text for its owner to repair, unlike SettingsEditor.Read, which
        // keeps a broken file aside under another name.
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void Bindings_from_the_file_replace_the_defaults_and_unknown_keys_are_reported()
    {
        using var folder = new TempFolder();
        string path = folder.File(SettingsFile.FileName);
        // Three kinds of entry: Jump is fully usable, Fire1 names only an unknown key, and Submit
        // is a bare string where a list is expected.
        File.WriteAllText(path, """
            { "buttons": { "Jump": ["J", "Mouse2"], "Fire1": ["Nope"], "Submit": "Return" },
              "axes": { "Horizontal": { "positive": ["L"], "negative": ["H", "42"] } },
              "mouseSensitivity": 0.5, "invertY": true }
            """);
        var warnings = new List<string>();
        var bindings = SettingsFile.Load(path, warnings.Add).BuildBindings(warnings.Add);
        // The list replaces the default, so Space is gone, and its names are sorted by device: J
        // goes to the keys, Mouse2 to the mouse buttons.
        Assert.Equal([KeyCode.J], bindings.Buttons["Jump"].Keys);
        Assert.Equal([MouseButton.Middle], bindings.Buttons["Jump"].MouseButtons);
        Assert.Equal([MouseButton.Left], bindings.Buttons["Fire1"].MouseButtons);   // nothing usable: default kept
        // An entry of the wrong shape leaves both default keys in place.
        Assert.Equal([KeyCode.Return, KeyCode.KeypadEnter], bindings.Buttons["Submit"].Keys);
        Assert.Equal([KeyCode.L], bindings.Axes["Horizontal"].Positive);
        // In a partly usable list the good names count: H stays, and "42" is dropped with a
        // warning.
        Assert.Equal([KeyCode.H], bindings.Axes["Horizontal"].Negative);
        // The two general mouse settings end up on the axes: sensitivity on Mouse X, inversion on
        // Mouse Y.
        Assert.Equal(0.5f, bindings.Axes["Mouse X"].Sensitivity);
        Assert.True(bindings.Axes["Mouse Y"].Invert);
        Assert.Contains(warnings, w => w.Contains("'Nope'"));
        Assert.Contains(warnings, w => w.Contains("'42'"));
        Assert.Contains(warnings, w => w.Contains("'Submit'"));
    }

    [Fact]
    public void Pad_buttons_and_sticks_are_bound_in_the_file_like_keys_and_the_written_defaults_name_them()
    {
        using var folder = new TempFolder();
        string path = folder.File(SettingsFile.FileName);
        // This load creates the file, so it has to come before the text is read.
        var written = SettingsFile.Load(path, _ => { }).BuildBindings(_ => { });
        string text = File.ReadAllText(path);
        Assert.Contains("\"PadA\"", text);
        Assert.Contains("\"pad\": \"RX\"", text);
        Assert.Equal([GamepadButton.A], written.Buttons["Jump"].PadButtons);

        // Replaces the whole file, so anything not named here falls back to its default, not to
        // the text written above.
        File.WriteAllText(path, """
            { "buttons": { "Jump": ["Space", "PadY"], "Reload": ["PadZ"] },
              "axes": { "Vertical": { "pad": "-RY" }, "Mouse X": { "pad": "" }, "Horizontal": { "pad": "LZ" }, "Mouse Y": { "positive": ["U"] } },
              "padLookSpeed": 20, "padDeadZone": 0.3 }
            """);
        var warnings = new List<string>();
        var b = SettingsFile.Load(path, warnings.Add).BuildBindings(warnings.Add);
        Assert.Equal([KeyCode.Space], b.Buttons["Jump"].Keys);
        Assert.Equal([GamepadButton.Y], b.Buttons["Jump"].PadButtons);
        Assert.Equal([GamepadButton.X], b.Buttons["Reload"].PadButtons);               // nothing usable: default kept
        // A leading minus becomes a scale of -1 on the named stick axis.
        Assert.Equal((GamepadAxis.RY, -1f), (b.Axes["Vertical"].Pad, b.Axes["Vertical"].PadScale));
        Assert.Equal([KeyCode.W, KeyCode.UpArrow], b.Axes["Vertical"].Positive);     // the keys stay
        // An empty name takes the stick off the axis, whereas the unknown "LZ" is reported and
        // leaves the default LX.
        Assert.Null(b.Axes["Mouse X"].Pad);
        Assert.Equal(GamepadAxis.LX, b.Axes["Horizontal"].Pad);
        // Keys are refused for an axis that follows the mouse, but its stick stays bound, with
        // padLookSpeed (20) as its scale.
        Assert.Equal((GamepadAxis.RY, 20f), (b.Axes["Mouse Y"].Pad, b.Axes["Mouse Y"].PadScale));
        Assert.Equal(0.3f, b.PadDeadZone);
        Assert.Contains(warnings, w => w.Contains("'PadZ'"));
        Assert.Contains(warnings, w => w.Contains("'LZ'"));
        Assert.Contains(warnings, w => w.Contains("'Mouse Y' follows the mouse"));
    }

    [Fact]
    public void The_settings_reach_the_world_input_view_and_sound()
    {
        using var folder = new TempFolder();
        string path = folder.File(SettingsFile.FileName);
        File.WriteAllText(path, "{ \"fieldOfView\": 90, \"vsync\": false, \"masterVolume\": 0.5, \"musicVolume\": 0.2, \"buttons\": { \"Jump\": [\"J\"] }, \"lobby\": \"lobby.example.org:8080\" }");
        var settings = SettingsFile.Load(path, _ => { });
        // A host and port without a scheme is accepted and kept as written.
        Assert.Equal("lobby.example.org:8080", settings.Lobby);
        using var world = TestWorlds.Create();
        // Without devices no sound output is opened, yet the volumes must still reach the audio
        // system, as the last two checks show.
        DesktopSetup.Apply(world, settings, withDevices: false);
        Assert.Equal([KeyCode.J], world.Input.Bindings.Buttons["Jump"].Keys);
        Assert.Equal(90f, RenderSettings.Of(world).PlayerFieldOfView);
        Assert.Equal(0, world.Application.VSyncCount);
        var audio = Engine.Audio.AudioSystem.For(world);
        Assert.False(audio.IsDeviceReady);
        // The file does not mention the effects volume, so the middle value is the default of 1.
        Assert.Equal((0.5f, 1f, 0.2f), (audio.MasterVolume, audio.EffectsVolume, audio.MusicVolume));
    }
}

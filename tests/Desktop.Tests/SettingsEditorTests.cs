/*
 * Checks that SettingsEditor and SettingsFile agree about one file, key bindings included. Each
 * test reads settings through the editor, and those that change them write them back and compare
 * what a new read gives. Write and Rebind answer null when they succeed, which is why their
 * results are asserted to be null.
 */
using Engine.Input;
using Engine.Rendering;
using Game.UI;
using TestKit;
using Xunit;

namespace Desktop.Tests;

/// <summary>The settings screen's way to the settings file: what it writes is what the game reads.</summary>
public class SettingsEditorTests
{
    [Fact]
    public void Settings_written_by_the_screen_are_what_the_game_reads_from_the_file()
    {
        using var folder = new TempFolder();
        string path = folder.File(SettingsFile.FileName);
        var warnings = new List<string>();
        var editor = new SettingsEditor(path, warnings.Add);
        var s = editor.Read();
        // Size, window mode, field of view and touch controls all differ from their defaults (1280
        // × 720, windowed, 60, off), so a value lost on the way would come back as its default and
        // fail the comparison.
        s.WindowMode = WindowMode.Borderless;
        (s.Width, s.Height) = (1600, 900);
        s.VSync = false;
        s.FrameCap = 144;
        s.FieldOfView = 75;
        s.MouseSensitivity = 0.25f;
        s.InvertY = true;
        s.MusicVolume = 0.3f;
        s.TouchControls = true;
        s.Lobby = "http://127.0.0.1:46200";
        // Rebinding replaces the key alone: Jump goes from Space and PadA to J and PadA, as the
        // checks below confirm.
        Assert.Null(KeyRebinding.Rebind(s, "Jump", "J"));
        Assert.Null(editor.Write(s));

        // Read with the game's own loader, so the values must really have gone through the file.
        var read = SettingsFile.Load(path, warnings.Add);
        Assert.Empty(warnings);
        Assert.Equal((WindowMode.Borderless, 1600, 900, false, 144, 75f, 0.25f, true, 0.3f, true, "http://127.0.0.1:46200"),
            (read.WindowMode, read.Width, read.Height, read.VSync, read.FrameCap, read.FieldOfView, read.MouseSensitivity, read.InvertY,
             read.MusicVolume, read.TouchControls, read.Lobby));
        var bindings = read.BuildBindings(warnings.Add);
        Assert.Equal([KeyCode.J], bindings.Buttons["Jump"].Keys);
        Assert.Equal([GamepadButton.A], bindings.Buttons["Jump"].PadButtons);
        // Menu was not touched and must still have its default key.
        Assert.Equal([KeyCode.Escape], bindings.Buttons["Menu"].Keys);
        Assert.Equal(editor.Read().Buttons["Jump"], ["J", "PadA"]);
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_and_the_defaults_take_its_place()
    {
        using var folder = new TempFolder();
        string path = folder.File(SettingsFile.FileName);
        // Cut-off JSON with a legible width of 1600: getting 1280 back shows that nothing was
        // salvaged from it.
        File.WriteAllText(path, "{ \"width\": 1600, oops");
        var warnings = new List<string>();
        var s = new SettingsEditor(path, warnings.Add).Read();
        Assert.Equal((1280, 720), (s.Width, s.Height));
        // Exactly one copy may appear, with the text unchanged, so the player's edits can still be
        // recovered.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, SettingsFile.FileName + ".broken-*"));
        Assert.Equal("{ \"width\": 1600, oops", File.ReadAllText(aside));
        Assert.Equal(1280, SettingsFile.Load(path, _ => { }).Width);
        Assert.Contains(warnings, w => w.Contains("kept as", StringComparison.Ordinal));
    }

    [Fact]
    public void Reset_gives_every_default_back_keys_included()
    {
        using var folder = new TempFolder();
        var editor = new SettingsEditor(folder.File(SettingsFile.FileName), _ => { });
        var s = editor.Read();
        // One plain value and one key are changed, so the reset has to bring back both kinds.
        s.FieldOfView = 90;
        KeyRebinding.Rebind(s, "Jump", "J");
        editor.Write(s);
        Assert.Null(editor.Write(editor.Defaults()));
        var back = editor.Read();
        Assert.Equal(60f, back.FieldOfView);
        Assert.Equal(["Space", "PadA"], back.Buttons["Jump"]);
    }
}

/*
 * Takes a running world through four versions of one settings file, calling SettingsWatcher.Check
 * by hand after each. Check must answer true for a changed file it could apply and false for one
 * that is unchanged or unreadable. The steps build on each other: later checks expect values kept
 * from earlier versions, so their order matters.
 */
using Engine.Rendering;
using TestKit;
using Xunit;

namespace Desktop.Tests;

/// <summary>Settings that change in the file while the game runs.</summary>
public class SettingsWatcherTests
{
    private static void Write(string path, string json, int second)
    {
        File.WriteAllText(path, json);
        // File systems keep coarse time stamps; each version gets one of its own.
        File.SetLastWriteTimeUtc(path, new DateTime(2030, 1, 1, 0, 0, second, DateTimeKind.Utc));
    }

    [Fact]
    public void Sensitivity_invert_and_field_of_view_apply_at_once_and_a_bad_file_keeps_the_last_good_values()
    {
        using var folder = new TempFolder();
        string path = folder.File(SettingsFile.FileName);
        Write(path, "{ \"mouseSensitivity\": 0.1 }", 0);
        using var world = TestWorlds.Create();
        var settings = SettingsFile.Load(path, _ => { });
        DesktopSetup.Apply(world, settings, withDevices: false);
        // The watcher starts from settings that are already applied, so its first check must find
        // nothing new.
        var watcher = world.AddSystem(new SettingsWatcher(path, settings));
        Assert.False(watcher.Check());

        Write(path, "{ \"mouseSensitivity\": 0.5, \"invertY\": true, \"fieldOfView\": 75 }", 1);
        Assert.True(watcher.Check());
        Assert.Equal(0.5f, world.Input.Bindings.Axes["Mouse X"].Sensitivity);
        Assert.True(world.Input.Bindings.Axes["Mouse Y"].Invert);
        Assert.Equal(75f, RenderSettings.Of(world).PlayerFieldOfView);
        Assert.False(watcher.Check());   // unchanged since

        // Cut-off JSON: the 0.9 in it must not get through, and 0.5 stays.
        Write(path, "{ \"mouseSensitivity\": 0.9, ", 2);
        Assert.False(watcher.Check());
        Assert.Contains(world.Log.Entries, e => e.Message.Contains("could not be read") && e.Message.Contains("last good settings stay"));
        Assert.Equal(0.5f, world.Input.Bindings.Axes["Mouse X"].Sensitivity);

        // Readable, with one value out of range: the sensitivity becomes 0.2, while the field of
        // view is reported and keeps its 75.
        Write(path, "{ \"mouseSensitivity\": 0.2, \"fieldOfView\": 500 }", 3);
        Assert.True(watcher.Check());
        Assert.Equal(0.2f, world.Input.Bindings.Axes["Mouse X"].Sensitivity);
        Assert.Equal(75f, RenderSettings.Of(world).PlayerFieldOfView);   // the last good value, not the default
        // This version does not mention invertY; it is still true from the second version.
        Assert.True(world.Input.Bindings.Axes["Mouse Y"].Invert);
        Assert.Contains(world.Log.Entries, e => e.Message.Contains("'fieldOfView'"));
    }
}

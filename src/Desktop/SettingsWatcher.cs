using System.Diagnostics;
using System.Globalization;
using Engine.Core;

namespace Desktop;

/// <summary>
/// Applies the settings file again when it changes while the game runs, so a player who edits the mouse
/// sensitivity, invert Y or the field of view sees it at once. The file's time stamp and length are looked at
/// about once a second of real time; a file that cannot be read keeps the last good settings and the log says why.
/// </summary>
public sealed class SettingsWatcher : WorldSystem
{
    /// <summary>How often the file is looked at.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);

    private readonly string path;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private TimeSpan lastLook;
    private (DateTime Written, long Length) seen;

    public SettingsWatcher(string path, DesktopSettings current)
    {
        this.path = path;
        Current = current;
        seen = Stamp();
    }

    /// <summary>The settings in effect (the last good ones).</summary>
    public DesktopSettings Current { get; private set; }

    public override void EndFrame()
    {
        if (clock.Elapsed - lastLook < Interval) return;
        lastLook = clock.Elapsed;
        Check();
    }

    /// <summary>Applies the file if it changed since it was last seen; true when new settings took effect.</summary>
    public bool Check()
    {
        var stamp = Stamp();
        if (stamp == seen) return false;
        seen = stamp;
        if (stamp.Length < 0) return false;   // gone: what is in effect stays
        if (SettingsFile.Reload(path, Current, World.Log.Warning) is not { } next) return false;
        Current = next;
        DesktopSetup.ApplyLive(World, next);
        World.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Settings reloaded: mouse sensitivity {next.MouseSensitivity}, invert Y {(next.InvertY ? "on" : "off")}, field of view {next.FieldOfView}"));
        return true;
    }

    private (DateTime Written, long Length) Stamp()
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (default, -1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (default, -1); }
    }
}

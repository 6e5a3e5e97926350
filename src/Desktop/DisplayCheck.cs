using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Finds out whether a window can be opened before the native window library tries: it crashes the whole process
/// when there is no display, so the X server is asked first, through libX11, whether it answers.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a display answers; otherwise one line saying what is wrong.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = System.Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return "There is no display to open a window on (DISPLAY is not set).";
        try
        {
            nint handle = XOpenDisplay(display);
            if (handle == 0) return $"The display '{display}' does not answer.";
            _ = XCloseDisplay(handle);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "The X11 client library (libX11) is missing, so no window can be opened.";
        }
        catch (EntryPointNotFoundException)
        {
            return "The X11 client library (libX11) is unusable, so no window can be opened.";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}

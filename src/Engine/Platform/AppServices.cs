using Engine.Core;

namespace Engine.Platform;

/// <summary>Opens a web link in the desktop's browser.</summary>
public interface IUrlOpener
{
    void Open(Uri url);
}

/// <summary>
/// Application services of a World: version, quit, frame rate and vertical sync settings, screen size, the
/// mobile flag and opening web links.
/// </summary>
public sealed class AppServices(string version, bool headless, string dataPath)
{
    private int targetFrameRate = -1;

    /// <summary>The application's version string.</summary>
    public string Version { get; } = version;

    /// <summary>True without a window.</summary>
    public bool Headless { get; } = headless;

    /// <summary>The profile's folder ("" when the World keeps no files).</summary>
    public string DataPath { get; } = dataPath;

    /// <summary>Frames per second to aim for; -1 is the platform default (the settings' cap in a window,
    /// 60 headless); 0 or less other than -1 means uncapped.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value;
    }

    /// <summary>The frame rate the main loop should pace to, with -1 resolved (0: uncapped).</summary>
    public int EffectiveFrameRate(int windowDefault) => targetFrameRate == -1 ? (Headless ? 60 : windowDefault) : Math.Max(0, targetFrameRate);

    /// <summary>Vertical-sync count (0 off, 1 every refresh).</summary>
    public int VSyncCount { get; set; } = 1;

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>False on the desktop.</summary>
    public bool IsMobilePlatform => false;

    /// <summary>Who opens links; none means links are logged only.</summary>
    public IUrlOpener? UrlOpener { get; set; }

    /// <summary>Opens an http or https link; anything else is refused and logged. Returns whether it was handed on.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open a link that is not http or https: '{Shorten(url)}'");
            return false;
        }
        if (UrlOpener is null)
        {
            Log.Info($"No browser in this build; link not opened: {uri}");
            return false;
        }
        try
        {
            UrlOpener.Open(uri);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Opening {uri} failed: {e.Message}");
            return false;
        }
    }

    private static string Shorten(string s) => s.Length <= 80 ? s : s[..80] + "…";
}

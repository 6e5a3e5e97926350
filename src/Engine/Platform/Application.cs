using Engine.Core;

namespace Engine.Platform;

/// <summary>The current World's application services (see <see cref="AppServices"/>).</summary>
public static class Application
{
    private static AppServices Services => World.Current.Application;

    public static string Version => Services.Version;
    public static bool IsMobilePlatform => Services.IsMobilePlatform;
    public static bool IsHeadless => Services.Headless;
    public static string DataPath => Services.DataPath;
    public static int TargetFrameRate { get => Services.TargetFrameRate; set => Services.TargetFrameRate = value; }
    public static int VSyncCount { get => Services.VSyncCount; set => Services.VSyncCount = value; }

    /// <summary>Quits: quit callbacks run on every live behaviour, then the main loop ends.</summary>
    public static void Quit() => World.Current.RequestQuit();

    /// <summary>Opens an http or https link in the browser (anything else is refused).</summary>
    public static bool OpenUrl(string url) => Services.OpenUrl(url);
}

/// <summary>The current World's screen size in pixels.</summary>
public static class Screen
{
    public static int Width => World.Current.Application.ScreenWidth;
    public static int Height => World.Current.Application.ScreenHeight;
}

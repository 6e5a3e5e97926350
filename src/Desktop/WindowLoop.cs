using System.Diagnostics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Desktop;

/// <summary>
/// Runs a World in the desktop window: each frame measures the time since the last, steps the World inside the
/// window's drawing frame, and paces to the frame cap (vsync where the display has it). Ends when the window is
/// closed, the application quits, a stop signal arrives or the frame limit is reached.
/// </summary>
public static class WindowLoop
{
    /// <summary>Exit code when the window could not be opened or the screenshot not written.</summary>
    public const int WindowFailed = 3;

    private const double MaxFrameTime = 0.2;

    /// <param name="afterDrawing">Runs each frame once it is drawn and before it is shown (the script's screenshots).</param>
    public static int Run(World world, DesktopSettings settings, LaunchOptions options, Func<bool> stopRequested, Action loadFirstScene, Action? afterDrawing = null)
    {
        var window = new WindowOptions
        {
            Width = options.Width ?? settings.Width,
            Height = options.Height ?? settings.Height,
            Mode = settings.WindowMode,
            VSync = settings.VSync,
        };
        if (!GameWindow.Open(window))
        {
            Console.Error.WriteLine("vantor: the window could not be opened (no OpenGL 3.3 context). Run with --headless to play without a window.");
            return WindowFailed;
        }
        world.AddSystem(new RenderSystem());
        world.Input.AddSource(new RaylibInput(world.Input));
        world.Application.ScreenWidth = GameWindow.Width;
        world.Application.ScreenHeight = GameWindow.Height;
        loadFirstScene();

        var clock = Stopwatch.StartNew();
        double last = 0;
        int frames = 0;
        bool vsync = settings.VSync;
        while (!world.QuitRequested)
        {
            int cap = world.Application.EffectiveFrameRate(settings.FrameCap);
            GameWindow.SetFrameCap(cap);
            bool wantVsync = world.Application.VSyncCount > 0;
            if (wantVsync != vsync) GameWindow.SetVSync(vsync = wantVsync);
            world.Application.ScreenWidth = GameWindow.Width;
            world.Application.ScreenHeight = GameWindow.Height;

            double now = clock.Elapsed.TotalSeconds;
            // A stall (loading, a dragged window) counts as at most a fifth of a second, as many fixed steps as a
            // frame may run, so the game slows for a moment instead of jumping.
            double dt = frames == 0 ? 1.0 / (cap > 0 ? cap : 60) : Math.Min(now - last, MaxFrameTime);
            last = now;
            // A close or a stop signal still gets this one frame drawn, so a screenshot shows the final picture.
            bool ending = (options.Frames is { } max && frames + 1 >= max) || stopRequested() || GameWindow.CloseRequested;

            GameWindow.BeginFrame();
            world.Step((float)dt);
            afterDrawing?.Invoke();
            frames++;
            ending |= world.QuitRequested;
            bool saved = !ending || options.Screenshot is not { } path || SaveScreenshot(world, path);
            GameWindow.EndFrame();
            if (!saved) return WindowFailed;
            if (ending) world.RequestQuit();
        }
        return 0;
    }

    private static bool SaveScreenshot(World world, string path)
    {
        try
        {
            if (GameWindow.SaveScreenshot(path))
            {
                world.Log.Info($"Screenshot saved to {Path.GetFullPath(path)}");
                return true;
            }
            Console.Error.WriteLine($"vantor: the screenshot could not be written to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"vantor: the screenshot could not be written to {path}: {e.Message}");
        }
        return false;
    }
}

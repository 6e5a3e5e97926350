using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// The process's one native window and its OpenGL context. The desktop opens it, then per frame calls
/// <see cref="BeginFrame"/>, steps the World and calls <see cref="EndFrame"/> (which shows the picture, waits for
/// the frame cap and polls input). Opening needs a display: callers check that one answers first, because the
/// native library crashes the process when it cannot open one.
/// </summary>
public static class GameWindow
{
    private static int frameCap = -1;

    /// <summary>True while the window is open.</summary>
    public static bool IsOpen { get; private set; }

    public static int Width => IsOpen ? Raylib.GetScreenWidth() : 0;
    public static int Height => IsOpen ? Raylib.GetScreenHeight() : 0;

    /// <summary>True once the player closed the window (the close button or the window manager).</summary>
    public static bool CloseRequested => IsOpen && Raylib.WindowShouldClose();

    /// <summary>Opens the window; false when the graphics context could not be made.</summary>
    public static bool Open(WindowOptions options)
    {
        if (IsOpen) throw new InvalidOperationException("The window is already open.");
        lock (NativeGate.Gate) NativeGate.EnsureConfigured();
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) return false;
        // Escape belongs to the game (menus, cancel), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        IsOpen = true;
        frameCap = -1;
        if (options.Mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        else if (options.Mode == WindowMode.Fullscreen) Raylib.ToggleFullscreen();
        GraphicsDevice.Opened();
        return true;
    }

    /// <summary>Frames per second to pace to (0: as fast as possible); applied when it changes.</summary>
    public static void SetFrameCap(int fps)
    {
        fps = Math.Max(0, fps);
        if (fps == frameCap) return;
        frameCap = fps;
        Raylib.SetTargetFPS(fps);
    }

    /// <summary>Turns waiting for the display's refresh on or off.</summary>
    public static void SetVSync(bool on)
    {
        if (!IsOpen) return;
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public static void BeginFrame() => Raylib.BeginDrawing();

    public static void EndFrame() => Raylib.EndDrawing();

    /// <summary>Seconds since the window opened (the loop measures frame times with it).</summary>
    public static double Time => Raylib.GetTime();

    /// <summary>Saves what has been drawn this frame as a PNG; call it after drawing, before <see cref="EndFrame"/>.
    /// Returns false (and leaves no file) when it could not be written.</summary>
    public static bool SaveScreenshot(string path)
    {
        if (!IsOpen) return false;
        string full = System.IO.Path.GetFullPath(path);
        string? folder = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Rlgl.DrawRenderBatchActive();
        // TakeScreenshot would drop the folder and write into the working directory.
        var image = Raylib.LoadImageFromScreen();
        try { return Raylib.ExportImage(image, full); }
        finally { Raylib.UnloadImage(image); }
    }

    public static void Close()
    {
        if (!IsOpen) return;
        GraphicsDevice.Closing();
        Raylib.CloseWindow();
        IsOpen = false;
    }
}

namespace Engine.Rendering;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Vantor";
    public WindowMode Mode { get; init; } = WindowMode.Windowed;
    public bool VSync { get; init; } = true;
    /// <summary>Four-sample anti-aliasing (costly with software OpenGL).</summary>
    public bool Msaa { get; init; }
    /// <summary>Open without showing the window (it still draws and takes screenshots).</summary>
    public bool Hidden { get; init; }
}

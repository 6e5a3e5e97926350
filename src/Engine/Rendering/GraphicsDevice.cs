namespace Engine.Rendering;

/// <summary>
/// Whether a window's graphics context exists in this process. GPU copies of meshes, textures and shaders are
/// made only while it does, and each remembers the generation of the context it was made in, so a copy left
/// over from a closed window is never used.
/// </summary>
public static class GraphicsDevice
{
    /// <summary>True while a window with a graphics context is open.</summary>
    public static bool IsOpen { get; private set; }

    /// <summary>Grows each time a context is opened.</summary>
    internal static int Generation { get; private set; }

    /// <summary>Raised before the context goes, for holders of GPU objects that must release them.</summary>
    internal static event Action? Closed;

    /// <summary>The desktop calls this right after its window opened.</summary>
    public static void Opened()
    {
        Generation++;
        IsOpen = true;
    }

    /// <summary>The desktop calls this right before its window closes.</summary>
    public static void Closing()
    {
        Closed?.Invoke();
        IsOpen = false;
    }
}

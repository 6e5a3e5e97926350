using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Serialises the CPU-only raylib calls (font rasterising, image decoding) that tests and several Worlds may
/// make from different threads, and keeps raylib's informational chatter out of the console.
/// </summary>
internal static class NativeGate
{
    public static readonly Lock Gate = new();
    private static bool configured;

    /// <summary>Called under <see cref="Gate"/> before the first native call.</summary>
    public static void EnsureConfigured()
    {
        if (configured) return;
        configured = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
    }
}

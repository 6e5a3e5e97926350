using Engine.Core;

namespace Engine.Rendering;

/// <summary>The current World's drawing services (none in a World without a window).</summary>
public static class Graphics
{
    /// <summary>The current World's renderer, or null without a window.</summary>
    public static RenderSystem? Renderer => World.CurrentOrNull?.GetSystem<RenderSystem>();

    /// <summary>The 2D painter for GUI drawing, or null without a window.</summary>
    public static Painter2D? Painter => Renderer?.Painter;
}

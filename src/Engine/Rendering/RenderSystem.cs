using Engine.Core;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// The renderer of a World that has a window: draws the 3D world in the render phase and offers the
/// <see cref="Painter"/> to the GUI phase. Worlds without a window have none, and nothing in game logic
/// depends on it.
/// </summary>
public sealed class RenderSystem : WorldSystem
{
    private readonly WindowPainter painter = new();

    /// <summary>The 2D painter; valid while the World draws its GUI.</summary>
    public Painter2D Painter => painter;

    public override void Render()
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (painter.BeginFrame() > 0) World.Log.Warning("The GUI left clips pushed at the end of the last frame.");
    }
}

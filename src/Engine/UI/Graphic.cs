using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Where and how strongly an element is drawn this frame.</summary>
public readonly record struct UiDrawArgs(Rect ScreenRect, float Alpha, Vector2 Scale);

/// <summary>
/// Base of everything that draws in the user interface (images, texts). Graphics with <see cref="RaycastTarget"/>
/// set are what the pointer hits; turn it off for decorations that must not block the pointer.
/// </summary>
public abstract class Graphic : UiBehaviour
{
    /// <summary>The colour (multiplies a picture).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a control's state transition puts on it (white when none).</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>The colour drawn: colour × state tint × the alpha of the enclosing groups.</summary>
    protected Color DrawColor(in UiDrawArgs args)
    {
        var c = Color * Tint;
        return c with { A = c.A * args.Alpha };
    }

    /// <summary>Draws the graphic into its screen rectangle.</summary>
    protected internal abstract void Draw(Painter2D painter, in UiDrawArgs args);

    /// <summary>Preferred width in canvas units, for layout groups and size fitters.</summary>
    public virtual float PreferredWidth => 0f;

    /// <summary>Preferred height in canvas units, for layout groups and size fitters.</summary>
    public virtual float PreferredHeight => 0f;
}

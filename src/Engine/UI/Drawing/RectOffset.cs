namespace Engine.UI.Drawing;

/// <summary>Four edge widths (padding, sliced borders, margins) in pixels or canvas units.</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    /// <summary>The same width on every edge.</summary>
    public RectOffset(float all) : this(all, all, all, all) { }

    /// <summary>Left plus right.</summary>
    public float Horizontal => Left + Right;

    /// <summary>Top plus bottom.</summary>
    public float Vertical => Top + Bottom;
}

using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI.Drawing;

/// <summary>
/// A region of a texture used as a picture, with optional borders (texture pixels) that keep their size when the
/// picture is drawn sliced (frames, buttons, panels).
/// </summary>
public sealed class Sprite
{
    /// <summary>A picture of a whole texture or of a region of it.</summary>
    public Sprite(Texture texture, Rect? region = null, RectOffset border = default)
    {
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
    }

    /// <summary>The texture the picture lives in.</summary>
    public Texture Texture { get; }

    /// <summary>The picture's part of the texture, in pixels from the texture's top-left.</summary>
    public Rect Region { get; }

    /// <summary>Border widths in texture pixels for sliced drawing.</summary>
    public RectOffset Border { get; }

    /// <summary>Width of the picture in pixels.</summary>
    public float Width => Region.Width;

    /// <summary>Height of the picture in pixels.</summary>
    public float Height => Region.Height;
}

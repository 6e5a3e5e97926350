using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A texture drawn as it is (preset icons, generated pictures), optionally a part of it.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture; without one nothing is drawn.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The part shown, in texture coordinates (0..1 from the top-left).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    public override float PreferredWidth => Texture?.Width ?? 0f;
    public override float PreferredHeight => Texture?.Height ?? 0f;

    protected internal override void Draw(Painter2D painter, in UiDrawArgs args)
    {
        if (Texture is null) return;
        var color = DrawColor(args);
        if (color.A <= 0f) return;
        var uv = UvRect;
        var source = new Rect(uv.X * Texture.Width, uv.Y * Texture.Height, uv.Width * Texture.Width, uv.Height * Texture.Height);
        painter.DrawTexture(Texture, source, args.ScreenRect, color);
    }
}

using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>How a surface looks: a colour, an optional texture (multiplied) and its shading. Materials are assets,
/// shared by every renderer that uses them; changing one changes them all.</summary>
public sealed class Material
{
    public Material() { }

    public Material(Color color, Shading shading = Shading.Flat, Texture? texture = null)
    {
        Color = color;
        Shading = shading;
        Texture = texture;
    }

    /// <summary>A name for logs.</summary>
    public string Name { get; set; } = "material";

    /// <summary>The surface colour (alpha below 1 blends).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A picture multiplied with the colour, or none.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Flat, smooth or unlit.</summary>
    public Shading Shading { get; set; } = Shading.Flat;
}

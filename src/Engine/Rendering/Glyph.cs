namespace Engine.Rendering;

/// <summary>
/// One character of a font at one pixel size: how far the pen moves after it, where its picture sits relative
/// to the pen (offsets from the pen position at the top of the line, in whole pixels), and where the picture
/// lies in the size's atlas.
/// </summary>
public readonly record struct Glyph(int Codepoint, int Advance, int OffsetX, int OffsetY, int Width, int Height, int AtlasX, int AtlasY)
{
    /// <summary>True when the glyph has a picture (spaces have none).</summary>
    public bool HasInk => Width > 0 && Height > 0;
}

using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// The glyphs of a font rasterised at one pixel size, with their metrics and an atlas of their pictures.
/// Measuring and drawing both read these numbers, so text measured without a window lands exactly where the
/// window draws it.
/// </summary>
internal sealed class GlyphSet
{
    private const int DirectLimit = 0x500;
    private const int Padding = 1;

    private readonly Glyph[] glyphs;
    private readonly int[] direct = new int[DirectLimit];
    private readonly Dictionary<int, int> others = new();
    private readonly byte[] atlasAlpha;
    private Texture? atlas;

    public int PixelSize { get; }
    public int AtlasWidth { get; }
    public int AtlasHeight { get; }
    public int FallbackIndex { get; }
    public int SpaceAdvance { get; }

    private GlyphSet(int pixelSize, Glyph[] glyphs, byte[] atlasAlpha, int atlasWidth, int atlasHeight)
    {
        PixelSize = pixelSize;
        this.glyphs = glyphs;
        this.atlasAlpha = atlasAlpha;
        AtlasWidth = atlasWidth;
        AtlasHeight = atlasHeight;
        Array.Fill(direct, -1);
        for (int i = 0; i < glyphs.Length; i++)
        {
            int cp = glyphs[i].Codepoint;
            if (cp < DirectLimit) direct[cp] = i;
            else others[cp] = i;
        }
        FallbackIndex = Find(FontCharacters.Fallback);
        int space = Find(' ');
        SpaceAdvance = space >= 0 ? glyphs[space].Advance : Math.Max(1, pixelSize / 4);
    }

    public Glyph this[int index] => glyphs[index];

    public int Count => glyphs.Length;

    /// <summary>The index of a codepoint's glyph, or -1.</summary>
    public int Find(int codepoint)
    {
        if ((uint)codepoint < DirectLimit) return direct[codepoint];
        return others.TryGetValue(codepoint, out int i) ? i : -1;
    }

    /// <summary>The glyph drawn for a codepoint: its own, or the fallback's (-1 when even that is missing).</summary>
    public int Resolve(int codepoint)
    {
        int i = Find(codepoint);
        return i >= 0 ? i : FallbackIndex;
    }

    /// <summary>The atlas: white pixels whose alpha is the glyph coverage.</summary>
    public Texture Atlas()
    {
        if (atlas is not null) return atlas;
        var rgba = new byte[atlasAlpha.Length * 4];
        for (int i = 0; i < atlasAlpha.Length; i++)
        {
            int o = i * 4;
            rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
            rgba[o + 3] = atlasAlpha[i];
        }
        atlas = Texture.FromPixels(AtlasWidth, AtlasHeight, rgba, $"glyphs {PixelSize}px");
        atlas.Filter = TextureFilter.Point;
        return atlas;
    }

    /// <summary>Coverage of one atlas pixel (0..255), for checks without a window.</summary>
    public byte AtlasCoverage(int x, int y) => atlasAlpha[y * AtlasWidth + x];

    /// <summary>Rasterises the codepoints the font has at a pixel size (raylib's CPU font loader; no window needed).</summary>
    public static unsafe GlyphSet Build(byte[] ttf, IReadOnlyList<int> codepoints, int pixelSize)
    {
        var cps = new int[codepoints.Count];
        for (int i = 0; i < cps.Length; i++) cps[i] = codepoints[i];
        var found = new List<(Glyph Glyph, byte[] Bitmap)>(cps.Length);
        lock (NativeGate.Gate)
        {
            NativeGate.EnsureConfigured();
            GlyphInfo* info;
            fixed (byte* data = ttf)
            fixed (int* list = cps)
                info = Raylib.LoadFontData(data, ttf.Length, pixelSize, list, cps.Length, FontType.Default);
            if (info is null) throw new InvalidDataException("The font file could not be read.");
            try
            {
                for (int i = 0; i < cps.Length; i++)
                {
                    ref GlyphInfo g = ref info[i];
                    if (g.Image.Data is null) continue; // the font has no such character
                    int w = g.Image.Width, h = g.Image.Height;
                    var bitmap = new ReadOnlySpan<byte>(g.Image.Data, w * h).ToArray();
                    if (IsBlank(bitmap)) { w = 0; h = 0; bitmap = []; }
                    found.Add((new Glyph(cps[i], g.AdvanceX, g.OffsetX, g.OffsetY, w, h, 0, 0), bitmap));
                }
            }
            finally { Raylib.UnloadFontData(info, cps.Length); }
        }
        return Pack(pixelSize, found);
    }

    private static bool IsBlank(byte[] bitmap)
    {
        foreach (byte b in bitmap)
            if (b != 0) return false;
        return true;
    }

    // Shelf packing in the given order: glyphs of one size are of similar height, so shelves waste little.
    private static GlyphSet Pack(int pixelSize, List<(Glyph Glyph, byte[] Bitmap)> found)
    {
        long area = 0;
        foreach (var (g, _) in found) area += (long)(g.Width + Padding) * (g.Height + Padding);
        int width = 64;
        while ((long)width * width < area * 1.3 && width < 4096) width *= 2;

        var placed = new Glyph[found.Count];
        int x = Padding, y = Padding, shelf = 0;
        for (int i = 0; i < found.Count; i++)
        {
            var g = found[i].Glyph;
            if (x + g.Width + Padding > width)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }
            placed[i] = g with { AtlasX = x, AtlasY = y };
            x += g.Width + Padding;
            shelf = Math.Max(shelf, g.Height);
        }
        int height = Math.Max(1, y + shelf + Padding);

        var alpha = new byte[width * height];
        for (int i = 0; i < placed.Length; i++)
        {
            var g = placed[i];
            var bitmap = found[i].Bitmap;
            for (int row = 0; row < g.Height; row++)
                Array.Copy(bitmap, row * g.Width, alpha, (g.AtlasY + row) * width + g.AtlasX, g.Width);
        }
        return new GlyphSet(pixelSize, placed, alpha, width, height);
    }
}

using System.Buffers.Binary;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A TrueType font, rasterised on demand at whole pixel sizes (a requested size is rounded to the nearest
/// pixel, 1..<see cref="MaxPixelSize"/>). Everything here works without a window: the metrics come from the same
/// glyph data the window draws with, so <see cref="Measure"/> gives exactly the extent
/// Painter2D.DrawText covers.
/// Layout: lines are <see cref="LineHeight"/> apart; a line's top is the text position, its baseline
/// <see cref="Ascent"/> below; characters advance by their glyph's advance (no kerning); a tab is four spaces;
/// a character the font lacks shows as '?'. Thread-safe.
/// </summary>
public sealed class Font
{
    /// <summary>Largest pixel size a font is drawn at.</summary>
    public const int MaxPixelSize = 256;

    /// <summary>Where the desktop build keeps the default fonts, relative to the program's folder.</summary>
    public const string DefaultFolder = "Assets/Fonts";

    private static readonly Lazy<Font> regular = new(() => Load(Path.Combine(AppContext.BaseDirectory, DefaultFolder, "DejaVuSans.ttf")));
    private static readonly Lazy<Font> bold = new(() => Load(Path.Combine(AppContext.BaseDirectory, DefaultFolder, "DejaVuSans-Bold.ttf")));

    private readonly byte[] ttf;
    private readonly IReadOnlyList<int> codepoints;
    private readonly GlyphSet?[] sets = new GlyphSet?[MaxPixelSize + 1];
    private readonly Lock gate = new();
    private readonly int ascender, descender, lineGap;

    private Font(byte[] ttf, string name, IReadOnlyList<int> codepoints)
    {
        this.ttf = ttf;
        this.codepoints = codepoints;
        Name = name;
        (ascender, descender, lineGap) = ReadVerticalMetrics(ttf, name);
    }

    /// <summary>The font's name (its file name).</summary>
    public string Name { get; }

    /// <summary>The game's regular typeface (DejaVu Sans, shipped with the content).</summary>
    public static Font Default => regular.Value;

    /// <summary>The game's bold typeface (DejaVu Sans Bold).</summary>
    public static Font DefaultBold => bold.Value;

    /// <summary>Reads a TTF file, prepared for <paramref name="characters"/> (default: <see cref="FontCharacters.Default"/>).</summary>
    public static Font Load(string path, IReadOnlyList<int>? characters = null)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Font file '{path}' is missing.", path);
        return FromBytes(File.ReadAllBytes(path), Path.GetFileName(path), characters);
    }

    /// <summary>A font from the bytes of a TTF file.</summary>
    public static Font FromBytes(byte[] ttf, string name, IReadOnlyList<int>? characters = null)
        => new(ttf, name, characters ?? FontCharacters.Default);

    /// <summary>The whole pixel size a requested size is drawn at.</summary>
    public static int PixelSize(float size) => float.IsFinite(size) ? Math.Clamp((int)MathF.Round(size), 1, MaxPixelSize) : 1;

    /// <summary>Distance from a line's top to its baseline, in pixels.</summary>
    public float Ascent(float size) => PixelSize(size) * (float)ascender / (ascender - descender);

    /// <summary>Distance from the baseline down to the lowest descender, in pixels (positive).</summary>
    public float Descent(float size) => PixelSize(size) * (float)-descender / (ascender - descender);

    /// <summary>Distance between the tops of two lines, in whole pixels.</summary>
    public int LineHeight(float size)
    {
        int px = PixelSize(size);
        return px + (int)MathF.Round(px * (float)lineGap / (ascender - descender));
    }

    /// <summary>True when the font has its own glyph for the character.</summary>
    public bool HasGlyph(int codepoint) => Glyphs(16).Find(codepoint) >= 0;

    /// <summary>How far the pen moves after the character at a size (the fallback's advance for a missing one).</summary>
    public int Advance(int codepoint, float size)
    {
        var set = Glyphs(size);
        int i = set.Resolve(codepoint);
        return i < 0 ? 0 : set[i].Advance;
    }

    /// <summary>The glyph drawn for a character at a size (the fallback's when the font lacks it).</summary>
    public Glyph GetGlyph(int codepoint, float size)
    {
        var set = Glyphs(size);
        int i = set.Resolve(codepoint);
        return i < 0 ? default : set[i];
    }

    /// <summary>The extent of a text: the widest line's advance and the number of lines × <see cref="LineHeight"/>.
    /// An empty text measures (0, 0).</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return Vector2.Zero;
        var set = Glyphs(size);
        int widest = 0, x = 0, lines = 1;
        for (int i = 0; i < text.Length;)
        {
            var step = TextLayout.Next(set, text, ref i, out _, out int advance);
            if (step == TextStep.Newline)
            {
                widest = Math.Max(widest, x);
                x = 0;
                lines++;
            }
            else x += advance;
        }
        return new Vector2(Math.Max(widest, x), lines * LineHeight(size));
    }

    /// <summary>The width of a text (its widest line), in pixels.</summary>
    public int MeasureWidth(ReadOnlySpan<char> text, float size) => (int)Measure(text, size).X;

    /// <summary>The pen offset before character <paramref name="index"/> of a one-line text (a caret position).</summary>
    public int CaretOffset(ReadOnlySpan<char> line, float size, int index)
    {
        var set = Glyphs(size);
        index = Math.Clamp(index, 0, line.Length);
        int x = 0;
        for (int i = 0; i < index;)
        {
            var step = TextLayout.Next(set, line, ref i, out _, out int advance);
            if (step == TextStep.Newline) x = 0;
            else x += advance;
        }
        return x;
    }

    /// <summary>The caret index nearest to a pen offset in a one-line text (for clicks into a field).</summary>
    public int CaretIndexAt(ReadOnlySpan<char> line, float size, float offset)
    {
        var set = Glyphs(size);
        int x = 0;
        for (int i = 0; i < line.Length;)
        {
            int start = i;
            var step = TextLayout.Next(set, line, ref i, out _, out int advance);
            if (step == TextStep.Newline) return start;
            if (offset < x + advance / 2f) return start;
            x += advance;
        }
        return line.Length;
    }

    /// <summary>The glyphs at a size, rasterised on first use.</summary>
    internal GlyphSet Glyphs(float size)
    {
        int px = PixelSize(size);
        var set = Volatile.Read(ref sets[px]);
        if (set is not null) return set;
        lock (gate)
        {
            set = sets[px] ??= GlyphSet.Build(ttf, codepoints, px);
        }
        return set;
    }

    // The vertical metrics the rasteriser scales by: ascender, descender and line gap of the 'hhea' table.
    private static (int Ascender, int Descender, int LineGap) ReadVerticalMetrics(byte[] ttf, string name)
    {
        var data = ttf.AsSpan();
        if (data.Length < 12) throw new InvalidDataException($"'{name}' is not a TrueType font.");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        for (int t = 0; t < tables; t++)
        {
            int entry = 12 + 16 * t;
            if (entry + 16 > data.Length) break;
            if (!data.Slice(entry, 4).SequenceEqual("hhea"u8)) continue;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(entry + 8)..]);
            if (offset < 0 || offset + 10 > data.Length) break;
            int asc = BinaryPrimitives.ReadInt16BigEndian(data[(offset + 4)..]);
            int desc = BinaryPrimitives.ReadInt16BigEndian(data[(offset + 6)..]);
            int gap = BinaryPrimitives.ReadInt16BigEndian(data[(offset + 8)..]);
            if (asc - desc <= 0) break;
            return (asc, desc, gap);
        }
        throw new InvalidDataException($"'{name}' is not a TrueType font (no readable 'hhea' table).");
    }
}

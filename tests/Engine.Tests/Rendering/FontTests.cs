/*
 * Checks glyph lookup, text measuring, drawing, caret positions and the glyph atlas against one
 * another. The tests share the default font and mostly compare two routes to the same number, such
 * as drawn quads with Measure, or CaretOffset with CaretIndexAt. Sizes are whole pixels, and
 * characters the font lacks are treated as a question mark throughout, which is why several
 * expectations count them as ordinary inked characters.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class FontTests
{
    private static readonly Font font = Font.Default;

    [Theory]
    [InlineData('A')]
    [InlineData('é')]
    [InlineData('Ł')]  // Latin Extended-A
    [InlineData('ж')]  // Cyrillic
    [InlineData('Ω')]  // Greek
    [InlineData('€')]
    [InlineData('•')]
    [InlineData('…')]
    [InlineData('“')]
    [InlineData('’')]
    [InlineData('—')]
    [InlineData('–')]
    [InlineData('×')]
    [InlineData('°')]
    public void The_characters_the_game_writes_have_their_own_glyph_with_ink(char c)
    {
        Assert.True(font.HasGlyph(c));
        var glyph = font.GetGlyph(c, 20);
        // Guards against the fallback: a missing character would come back as the question mark's
        // glyph, which also has ink.
        Assert.Equal(c, glyph.Codepoint);
        Assert.True(glyph.HasInk);
        Assert.True(glyph.Advance > 0);
    }

    [Theory]
    [InlineData("Hello, World!", 16)]
    [InlineData("Ünïcödé € 12,50 — “quoted” …", 20)]
    [InlineData("Привет, мир • Γειά σου", 24)]
    [InlineData("two\nlines here", 18)]
    [InlineData("tab\there", 14)]
    [InlineData("\uE000 and a lone \uD800 surrogate", 16)]
    public void Drawn_glyphs_stay_inside_the_measured_box_and_follow_the_advances(string text, int size)
    {
        // Records the quads it is asked to draw, so positions can be checked without a renderer.
        var painter = new RecordingPainter();
        var origin = new Vector2(100.4f, 50.6f); // drawing snaps to (100, 51)
        painter.DrawText(font, text, origin, size, Color.White);

        Vector2 box = font.Measure(text, size);
        var lines = text.Split('\n');
        Assert.Equal(lines.Length * font.LineHeight(size), box.Y);
        // The box is as wide as the longest line, measured by the caret position after its last
        // character.
        Assert.Equal(lines.Max(l => font.CaretOffset(l, size, l.Length)), box.X);

        int inked = text.Count(c => !char.IsWhiteSpace(c) && !char.IsLowSurrogate(c));
        Assert.Equal(inked, painter.Quads.Count);
        foreach (var q in painter.Quads)
        {
            Assert.Equal(q.Source.Size, q.Destination.Size); // glyphs are drawn at their own pixel size
            Assert.Equal(MathF.Round(q.Destination.X), q.Destination.X);
            Assert.InRange(q.Destination.X, 100, 100 + box.X);
            // Accents on capitals may reach a pixel or two above the line's top; nothing else leaves the box.
            Assert.InRange(q.Destination.Y, 51 - 2, 51 + box.Y);
            Assert.InRange(q.Destination.YMax, 51, 51 + box.Y + 1);
        }
        // The pen moved exactly by the advances: the last glyph of the first line sits where its caret offset says.
        string first = lines[0];
        int lastIndex = first.Length - 1;
        var glyph = font.GetGlyph(first[lastIndex], size);
        // A last character without ink has no quad to compare, and a surrogate cannot be looked up
        // as a single char.
        if (glyph.HasInk && !char.IsSurrogate(first[lastIndex]))
        {
            // Quads come in text order, so the first line's inked count minus one is the index of
            // its last quad: "two" gives 2.
            var lastQuadOfLine = painter.Quads[first.Count(c => !char.IsWhiteSpace(c) && !char.IsLowSurrogate(c)) - 1];
            Assert.Equal(100 + font.CaretOffset(first, size, lastIndex) + glyph.OffsetX, lastQuadOfLine.Destination.X);
        }
    }

    [Fact]
    public void Characters_the_font_lacks_draw_and_advance_as_the_question_mark()
    {
        Assert.False(font.HasGlyph(0xE000));
        Assert.Equal(font.Advance('?', 16), font.Advance(0xE000, 16));
        // The private-use character and the lone surrogate each take the place of one question
        // mark, hence two.
        Assert.Equal(font.Measure("??", 16), font.Measure("\uE000\uD800", 16));
    }

    [Theory]
    [InlineData(15.6f, 16)]
    [InlineData(16.4f, 16)]
    [InlineData(0f, 1)]
    [InlineData(float.NaN, 1)]
    [InlineData(1000f, Font.MaxPixelSize)]
    public void Sizes_round_to_whole_pixels(float size, int expected)
    {
        Assert.Equal(expected, Font.PixelSize(size));
        // Measure applies the same rounding itself, so 15.6 must give the same box as 16; zero and
        // NaN end up at 1 instead of failing.
        Assert.Equal(font.Measure("Measure me", expected), font.Measure("Measure me", size));
    }

    [Fact]
    public void Vertical_metrics_split_the_size_between_ascent_and_descent()
    {
        Assert.Equal(32f, font.Ascent(32) + font.Descent(32), 3);
        // 1901 / 2384 × 32 is about 25.5 pixels, and the range allows for rounding.
        Assert.InRange(font.Ascent(32), 24f, 27f); // DejaVu's ascender is 1901 of 2384 units
        Assert.Equal(32, font.LineHeight(32));
        // Empty text has no height either, although splitting it would yield one line.
        Assert.Equal(Vector2.Zero, font.Measure("", 20));
        // A capital's top lies below the line top and its bottom on the baseline.
        var a = font.GetGlyph('A', 32);
        // OffsetY counts down from the line's top, so adding the height gives the glyph's bottom
        // edge, which for an A should meet the baseline at Ascent.
        Assert.InRange(a.OffsetY + a.Height, font.Ascent(32) - 1, font.Ascent(32) + 1);
    }

    [Fact]
    public void Caret_positions_and_clicks_agree()
    {
        const string text = "Caret wälks";
        // Runs up to and including the length, because a text of n characters has n + 1 caret
        // positions.
        for (int i = 0; i <= text.Length; i++)
        {
            int x = font.CaretOffset(text, 20, i);
            Assert.Equal(i, font.CaretIndexAt(text, 20, x));
            // Neighbouring positions differ by exactly the advance of the character between them.
            if (i > 0) Assert.Equal(x - font.Advance(text[i - 1], 20), font.CaretOffset(text, 20, i - 1));
        }
        // Clicks beyond either end clamp to the first or last position.
        Assert.Equal(0, font.CaretIndexAt(text, 20, -50));
        Assert.Equal(text.Length, font.CaretIndexAt(text, 20, 10_000));
    }

    [Fact]
    public void Each_glyph_picture_sits_in_its_own_part_of_the_atlas()
    {
        var set = font.Glyphs(18);
        var rects = new List<Rect>();
        for (int i = 0; i < set.Count; i++)
        {
            var g = set[i];
            // Glyphs such as the space have no picture, so there is no atlas area to compare.
            if (!g.HasInk) continue;
            var r = new Rect(g.AtlasX, g.AtlasY, g.Width, g.Height);
            Assert.True(r.XMax <= set.AtlasWidth && r.YMax <= set.AtlasHeight);
            rects.Add(r);
        }
        // Starting j after i compares each pair once and never a rectangle with itself.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"glyph pictures {i} and {j} overlap");

        var m = set[set.Find('M')];
        int ink = 0;
        // Counts pixels with more than half coverage; more than a fifth of the M's box must be
        // inked, which an empty or misplaced picture would miss.
        for (int y = 0; y < m.Height; y++)
            for (int x = 0; x < m.Width; x++)
                if (set.AtlasCoverage(m.AtlasX + x, m.AtlasY + y) > 128) ink++;
        Assert.True(ink > m.Width * m.Height / 5, "the atlas holds the M's strokes");
        // The atlas image stores coverage as alpha, so the 0–255 byte divided by 255 must match
        // the same pixel there.
        Assert.Equal(set.AtlasCoverage(m.AtlasX + m.Width / 2, m.AtlasY + m.Height / 2) / 255f,
            set.Atlas().GetPixel(m.AtlasX + m.Width / 2, m.AtlasY + m.Height / 2).A, 3);
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_refused_clearly()
    {
        // The name passed alongside the bytes must turn up in the message, so that a user can tell
        // which font was refused.
        var e = Assert.Throws<InvalidDataException>(() => Font.FromBytes("not a font at all"u8.ToArray(), "junk.ttf"));
        Assert.Contains("junk.ttf", e.Message);
        Assert.Throws<FileNotFoundException>(() => Font.Load("/nonexistent/font.ttf"));
    }
}

/*
 * Covers how TextBlock turns marked-up text into visible characters, coloured spans and laid-out
 * lines, and how MarkupParser.Escape keeps typed names from acting as markup. The tests go through
 * Lay, which lays out one string in the default font at size 16. Span and line positions index
 * VisibleText, not the source, and widths are compared with the font's own measurements instead of
 * fixed numbers.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Rendering;
using Engine.UI.Typesetting;
using Xunit;

namespace Engine.Tests.UI;

public class TextTests
{
    /// <summary>
    /// The defaults give unwrapped text: width 0 goes with Overflow, and a height of 500 leaves
    /// ample room, so truncation matters where a test passes less.
    /// </summary>
    private static TextBlock Lay(string text, float width = 0f, HorizontalOverflow wrap = HorizontalOverflow.Overflow, TextAnchor align = TextAnchor.UpperLeft, float height = 500f)
    {
        var block = new TextBlock();
        block.Update(text, new TextSettings(Font.Default, 16, width, height, align, wrap, VerticalOverflow.Truncate));
        return block;
    }

    [Theory]
    [InlineData("<color=#FF0000>red</color> plain", "red plain", "FF0000:0-3")]
    [InlineData("<color='#FF9900'>Kill</color> Bob", "Kill Bob", "FF9900:0-4")]      // quoted, as the kill feed writes it
    [InlineData("<color=yellow>gold</color>", "gold", "FFEB04:0-4")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>", "abc", "FF0000:0-1 0000FF:1-2 FF0000:2-3")]
    [InlineData("<<color=red>x</color>", "<x", "FF0000:1-2")]                       // a stray '<' stays
    [InlineData("<color=red>open", "<color=red>open", "")]                         // never closed: shown as written
    [InlineData("close</color>", "close</color>", "")]
    [InlineData("<color=nothing>x</color>", "<color=nothing>x</color>", "")]       // unknown colour
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>", "")]
    [InlineData("<color=>x</color>", "<color=>x</color>", "")]
    [InlineData("<b>bold?</b>", "<b>bold?</b>", "")]                               // other tags are plain text
    [InlineData("a < b > c", "a < b > c", "")]
    [InlineData("<noparse><color=red>x</color></noparse>", "<color=red>x</color>", "")]
    [InlineData("<noparse>open", "<noparse>open", "")]
    [InlineData("<", "<", "")]
    [InlineData("", "", "")]
    public void Markup_colours_spans_and_shows_anything_malformed_as_written(string source, string shown, string colours)
    {
        var block = Lay(source);
        Assert.Equal(shown, block.VisibleText);
        // Uncoloured stretches are spans too, with a null Color, and are left out here. Nested
        // tags split the text: abc becomes FF0000:0-1, 0000FF:1-2 and FF0000:2-3, the outer colour
        // coming back once the inner tag closes. End is exclusive.
        var described = string.Join(" ", block.Spans.Where(s => s.Color is not null).Select(s =>
        {
            var (r, g, b, _) = s.Color!.Value.ToBytes();
            return $"{r:X2}{g:X2}{b:X2}:{s.Start}-{s.End}";
        }));
        Assert.Equal(colours, described);
    }

    [Theory]
    [InlineData("<color=#00000000>ghost</color>")]   // a name that would hide itself
    [InlineData("</color><color=red>")]              // one that would recolour the rest of the line
    [InlineData("<noparse></noparse>")]
    [InlineData("plain")]
    public void Escaped_player_text_shows_as_typed_inside_a_coloured_line(string name)
    {
        var line = $"{MarkupParser.Escape(name)} <color='#FF9900'>Kill</color> {MarkupParser.Escape(name)}";
        var block = Lay(line);
        Assert.Equal($"{name} Kill {name}", block.VisibleText);
        var orange = Assert.Single(block.Spans, s => s.Color is not null);
        // Offsets count shown characters, so whatever Escape adds must not shift them: after the 5
        // letters of "plain" and a space, the orange word starts at 6.
        Assert.Equal(name.Length + 1, orange.Start);
        Assert.Equal(4, orange.Length);
    }

    [Fact]
    public void Random_markup_never_throws_and_never_invents_characters()
    {
        // The fixed seed repeats the same strings on each run, so a failure can be reproduced. The
        // alphabet leans on tag characters to get near-valid markup, and Next(0, 40) also yields
        // 0, the empty string.
        var rng = new System.Random(7);
        const string alphabet = "<>/=#colorpase'\"F0ab ";
        for (int i = 0; i < 2000; i++)
        {
            var chars = new char[rng.Next(0, 40)];
            for (int k = 0; k < chars.Length; k++) chars[k] = alphabet[rng.Next(alphabet.Length)];
            var source = new string(chars);
            var block = Lay(source, 120, HorizontalOverflow.Wrap);
            Assert.True(block.VisibleLength <= source.Length);
            // Plain and coloured spans together must add up to the visible text: a gap makes the
            // sum fall short, an overlap makes it too large.
            Assert.Equal(block.VisibleLength, block.Spans.Sum(s => s.Length));
        }
    }

    [Fact]
    public void Lines_measure_exactly_what_the_font_measures_and_draws()
    {
        const string text = "The quick brown fox jumps over the lazy dog";
        var block = Lay(text);
        Assert.Single(block.Lines);
        Assert.Equal(Font.Default.MeasureWidth(text, 16), block.Width);

        var painter = new RecordingPainter();
        block.Draw(painter, new Vector2(10, 20), Color.White);
        var direct = new RecordingPainter();
        direct.DrawText(Font.Default, text, new Vector2(10, 20), 16, Color.White);
        Assert.Equal(direct.Quads.Count, painter.Quads.Count);
        // Same glyph pictures at the same places (the atlas object itself may differ while tests build it in parallel).
        for (int i = 0; i < direct.Quads.Count; i++)
            Assert.Equal(direct.Quads[i] with { Texture = null! }, painter.Quads[i] with { Texture = null! });
    }

    [Fact]
    public void Wrapping_breaks_between_words_within_the_box_and_truncates_below_it()
    {
        const string text = "alpha beta gamma delta epsilon zeta eta theta";
        var block = Lay(text, 120, HorizontalOverflow.Wrap);
        Assert.True(block.Lines.Count > 2);
        foreach (var line in block.Lines)
        {
            Assert.True(line.Width <= 120, $"line {line.Start} is {line.Width} wide");
            // A wrapped line's range can take in the space it broke at, while Width leaves that
            // out, so trailing spaces are trimmed before measuring.
            var chars = block.VisibleText.Substring(line.Start, line.Length).TrimEnd();
            Assert.DoesNotContain(' ', chars.TrimStart()[..1]);
            Assert.Equal(Font.Default.MeasureWidth(chars, 16), line.Width);
        }
        var lineHeight = Font.Default.LineHeight(16);
        // One unit more than two line heights fits two lines and no third. TotalLineCount still
        // reports them all, which is why the uncut layout had to have more than two.
        var cut = Lay(text, 120, HorizontalOverflow.Wrap, height: lineHeight * 2 + 1);
        Assert.Equal(2, cut.Lines.Count);
        Assert.Equal(block.Lines.Count, cut.TotalLineCount);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f)]
    public void Alignment_places_lines_on_whole_pixels_and_hit_testing_finds_characters(TextAnchor align, float fraction)
    {
        var block = Lay("Hello", 200, HorizontalOverflow.Wrap, align, height: 100);
        var line = block.Lines[0];
        Assert.Equal(MathF.Round((200 - line.Width) * fraction), line.X);
        Assert.Equal(MathF.Round((100 - block.LineHeight) * fraction), line.Y);
        float beforeL = Font.Default.CaretOffset("Hello", 16, 2);
        // A point one pixel right of the caret before index 2 still belongs to that caret, so the
        // answer is 2 and not 3.
        Assert.Equal(2, block.HitTest(new Vector2(line.X + beforeL + 1, line.Y + 2)));
        Assert.Equal(new Vector2(line.X + beforeL, line.Y), block.CaretPosition(2));
    }
}

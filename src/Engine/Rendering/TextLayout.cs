namespace Engine.Rendering;

/// <summary>
/// The one set of layout rules that measuring and drawing share: a character advances the pen by its glyph's
/// advance, a tab by four spaces, '\n' starts a new line, '\r' is ignored, and a character the font lacks is drawn
/// as '?'. Pens start at whole pixels, so every glyph lands on whole pixels.
/// </summary>
internal static class TextLayout
{
    public const int TabSpaces = 4;

    public static TextStep Next(GlyphSet set, ReadOnlySpan<char> text, ref int i, out int glyph, out int advance)
    {
        char c = text[i++];
        glyph = -1;
        advance = 0;
        switch (c)
        {
            case '\n':
                return TextStep.Newline;
            case '\r':
                return TextStep.Skip;
            case '\t':
                advance = TabSpaces * set.SpaceAdvance;
                return TextStep.Space;
        }
        int codepoint = c;
        if (char.IsHighSurrogate(c) && i < text.Length && char.IsLowSurrogate(text[i])) codepoint = char.ConvertToUtf32(c, text[i++]);
        glyph = set.Resolve(codepoint);
        if (glyph < 0) return TextStep.Skip;
        advance = set[glyph].Advance;
        return TextStep.Glyph;
    }
}

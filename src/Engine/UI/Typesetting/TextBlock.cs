using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI.Typesetting;

/// <summary>
/// Lays a text out in a box: markup read, lines broken between words (or inside a word longer than the box),
/// lines past the bottom dropped when truncating, each line aligned, and the lines cut into runs of one colour.
/// Positions are pixels from the box's top-left. Advances come from <see cref="Font"/> with the rules its drawing
/// follows (a tab is four spaces, '\r' takes no room), and lines start on whole pixels, so what is measured here
/// is exactly what <see cref="Painter2D.DrawText(Font, ReadOnlySpan{char}, Vector2, float, Color)"/> covers.
/// The layout is rebuilt only when the text or a setting changes, so drawing an unchanged text every frame
/// allocates nothing.
/// </summary>
public sealed class TextBlock
{
    private readonly MarkupParser parser = new();
    private readonly List<char> visible = new();
    private readonly List<ColorSpan> spans = new();
    private readonly List<TextLine> lines = new();
    private readonly List<TextRun> runs = new();
    private string? source;
    private TextSettings settings;
    private bool built;
    private float top;

    /// <summary>The lines shown, top to bottom.</summary>
    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>The pieces to draw, in reading order.</summary>
    public IReadOnlyList<TextRun> Runs => runs;

    /// <summary>Colours of the displayed characters.</summary>
    public IReadOnlyList<ColorSpan> Spans => spans;

    /// <summary>Number of characters displayed after markup was read.</summary>
    public int VisibleLength => visible.Count;

    /// <summary>The characters displayed after markup was read (allocates; for tools and tests).</summary>
    public string VisibleText => new(CollectionsMarshal.AsSpan(visible));

    /// <summary>Number of lines before truncation dropped any.</summary>
    public int TotalLineCount { get; private set; }

    /// <summary>Width of the widest line shown (trailing spaces excluded).</summary>
    public float Width { get; private set; }

    /// <summary>Height of the lines shown.</summary>
    public float Height => lines.Count * LineHeight;

    /// <summary>Height of one line.</summary>
    public float LineHeight { get; private set; }

    /// <summary>The settings of the last layout.</summary>
    public TextSettings Settings => settings;

    /// <summary>Lays <paramref name="text"/> out unless it and the settings are what the last call had.
    /// Returns true when the layout was rebuilt.</summary>
    public bool Update(string text, in TextSettings newSettings)
    {
        if (built && newSettings == settings && string.Equals(text, source, StringComparison.Ordinal)) return false;
        source = text;
        settings = newSettings;
        built = true;
        Build();
        return true;
    }

    /// <summary>Forgets the last layout so the next <see cref="Update"/> rebuilds.</summary>
    public void Invalidate() => built = false;

    private void Build()
    {
        parser.Parse(source!, settings.RichText, visible, spans);
        lines.Clear();
        runs.Clear();
        LineHeight = MathF.Round(settings.Font.LineHeight(settings.Size) * settings.LineSpacing);
        bool wrap = settings.Horizontal == HorizontalOverflow.Wrap && settings.Width > 0f;
        BreakLines(wrap ? settings.Width : float.PositiveInfinity);
        TotalLineCount = lines.Count;
        if (settings.Vertical == VerticalOverflow.Truncate && LineHeight > 0f)
        {
            int fit = (int)MathF.Floor((settings.Height + 0.001f) / LineHeight);
            if (fit < lines.Count) lines.RemoveRange(Math.Max(fit, 0), lines.Count - Math.Max(fit, 0));
        }
        Place();
        CutRuns();
    }

    private void BreakLines(float maxWidth)
    {
        int n = visible.Count;
        int lineStart = 0, breakAt = -1;
        float lineWidth = 0f, widthBeforeBreak = 0f;
        for (int i = 0; i < n; i++)
        {
            char c = visible[i];
            if (c == '\n')
            {
                AddLine(lineStart, i);
                lineStart = i + 1;
                lineWidth = 0f;
                breakAt = -1;
                continue;
            }
            float advance = AdvanceAt(i);
            if (lineWidth + advance > maxWidth + 0.001f && i > lineStart && c != ' ')
            {
                if (breakAt >= lineStart)
                {
                    AddLine(lineStart, breakAt);
                    lineWidth -= widthBeforeBreak + AdvanceAt(breakAt);
                    lineStart = breakAt + 1;
                    breakAt = -1;
                }
                if (lineWidth + advance > maxWidth + 0.001f && i > lineStart)
                {
                    AddLine(lineStart, i);
                    lineStart = i;
                    lineWidth = 0f;
                }
            }
            if (c == ' ')
            {
                breakAt = i;
                widthBeforeBreak = lineWidth;
            }
            lineWidth += advance;
        }
        if (n > 0) AddLine(lineStart, n);
    }

    private void AddLine(int start, int end)
    {
        int last = end;
        while (last > start && visible[last - 1] == ' ') last--;
        lines.Add(new TextLine(start, end - start, 0f, 0f, Measure(start, last)));
    }

    private void Place()
    {
        float hf = TextAnchors.Horizontal(settings.Alignment), vf = TextAnchors.Vertical(settings.Alignment);
        top = (settings.Height - lines.Count * LineHeight) * vf;
        float widest = 0f;
        for (int k = 0; k < lines.Count; k++)
        {
            var line = lines[k];
            lines[k] = line with { X = MathF.Round((settings.Width - line.Width) * hf), Y = MathF.Round(top + k * LineHeight) };
            widest = MathF.Max(widest, line.Width);
        }
        Width = widest;
    }

    private void CutRuns()
    {
        var chars = CollectionsMarshal.AsSpan(visible);
        int si = 0;
        foreach (var line in lines)
        {
            int pos = line.Start;
            float x = line.X;
            while (pos < line.End)
            {
                while (spans[si].End <= pos) si++;
                var span = spans[si];
                int end = Math.Min(span.End, line.End);
                float width = Measure(pos, end);
                if (!chars[pos..end].IsWhiteSpace()) runs.Add(new TextRun(pos, end - pos, x, line.Y, width, span.Color));
                x += width;
                pos = end;
            }
        }
    }

    /// <summary>The caret index (0..<see cref="VisibleLength"/>) nearest to a point given from the box's top-left.</summary>
    public int HitTest(Vector2 point)
    {
        if (lines.Count == 0) return 0;
        int li = LineHeight > 0f ? (int)MathF.Floor((point.Y - top) / LineHeight) : 0;
        var line = lines[Math.Clamp(li, 0, lines.Count - 1)];
        float x = line.X;
        for (int i = line.Start; i < line.End; i++)
        {
            float advance = AdvanceAt(i);
            if (point.X < x + advance * 0.5f) return i;
            x += advance;
        }
        return line.End;
    }

    /// <summary>Top-left of the caret placed before displayed character <paramref name="index"/>.</summary>
    public Vector2 CaretPosition(int index)
    {
        if (lines.Count == 0)
            return new Vector2(settings.Width * TextAnchors.Horizontal(settings.Alignment),
                (settings.Height - LineHeight) * TextAnchors.Vertical(settings.Alignment));
        int li = 0;
        for (int k = 1; k < lines.Count && lines[k].Start <= index; k++) li = k;
        var line = lines[li];
        return new Vector2(line.X + Measure(line.Start, Math.Clamp(index, line.Start, line.End)), line.Y);
    }

    /// <summary>The displayed characters of a run.</summary>
    public ReadOnlySpan<char> Chars(in TextRun run) => CollectionsMarshal.AsSpan(visible).Slice(run.Start, run.Length);

    /// <summary>Draws the laid-out text with its box's top-left at <paramref name="origin"/>; markup colours keep
    /// their own hue and take the alpha of <paramref name="color"/>.</summary>
    public void Draw(Painter2D painter, Vector2 origin, Color color)
    {
        if (color.A <= 0f) return;
        var chars = CollectionsMarshal.AsSpan(visible);
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var c = run.Color is { } own ? own with { A = own.A * color.A } : color;
            painter.DrawText(settings.Font, chars.Slice(run.Start, run.Length), origin + new Vector2(run.X, run.Y), settings.Size, c);
        }
    }

    /// <summary>Width of displayed characters [start, end).</summary>
    public float Measure(int start, int end)
    {
        float w = 0f;
        for (int i = start; i < end; i++) w += AdvanceAt(i);
        return w;
    }

    private float AdvanceAt(int i)
    {
        char c = visible[i];
        if (c == '\t') return 4 * settings.Font.Advance(' ', settings.Size);
        if (c == '\r') return 0f;
        if (char.IsHighSurrogate(c) && i + 1 < visible.Count && char.IsLowSurrogate(visible[i + 1]))
            return settings.Font.Advance(char.ConvertToUtf32(c, visible[i + 1]), settings.Size);
        if (char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(visible[i - 1])) return 0f;
        return settings.Font.Advance(c, settings.Size);
    }
}

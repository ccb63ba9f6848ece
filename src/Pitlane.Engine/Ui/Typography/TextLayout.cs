using System.Numerics;
using Pitlane.Engine.Rendering;

namespace Pitlane.Engine.Ui.Typography;

/// <summary>
/// A text placed in a rectangle: coloured runs broken into lines (at line breaks, and at spaces
/// when wrapping; a word longer than the line is cut), each line aligned, the block aligned
/// vertically. Positions are in reference pixels from the rectangle's top-left corner, y down.
/// </summary>
public sealed class TextLayout
{
    // The lines of the layout being made, kept for the next one: a text that changes every frame
    // (a clock) makes only its glyphs.
    [ThreadStatic]
    private static List<(int Start, int Stop)>? scratchLines;

    // The characters' working arrays, kept and grown as needed rather than borrowed from the
    // shared pool, which hands its arrays back to the collector under memory pressure and would
    // then make new ones in the middle of a frame.
    [ThreadStatic]
    private static int[]? scratchCodepoints;

    [ThreadStatic]
    private static Color[]? scratchColors;

    [ThreadStatic]
    private static float[]? scratchAdvances;

    private TextLayout(PlacedGlyph[] glyphs, int lineCount, float lineHeight, Vector2 size, Vector2 end)
    {
        Glyphs = glyphs;
        LineCount = lineCount;
        LineHeight = lineHeight;
        Size = size;
        EndPosition = end;
    }

    public PlacedGlyph[] Glyphs { get; private set; }

    public int LineCount { get; private set; }

    public float LineHeight { get; private set; }

    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Where a caret after the last character stands.</summary>
    public Vector2 EndPosition { get; private set; }

    /// <summary>The top-left of the caret before character <paramref name="index"/> (the end for the length).</summary>
    public Vector2 CaretPosition(int index) =>
        index >= 0 && index < Glyphs.Length ? new Vector2(Glyphs[index].X, Glyphs[index].Y) : EndPosition;

    /// <summary>
    /// Lays the runs out; a <paramref name="reuse"/> layout of as many characters is filled in
    /// again and returned instead of a new one (a clock changing every frame makes nothing new).
    /// </summary>
    public static TextLayout Create(IReadOnlyList<TextRun> runs, Font font, float fontSize, Vector2 area, TextAnchor alignment, bool wrap, float lineSpacing = 1f, TextLayout? reuse = null)
    {
        int count = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            count += runs[r].Text.Length;
        }

        var codepoints = Scratch(ref scratchCodepoints, count);
        var colors = Scratch(ref scratchColors, count);
        var advances = Scratch(ref scratchAdvances, count);
        int at = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            Read(runs[r].Text, runs[r].Color, font, fontSize, codepoints, colors, advances, ref at);
        }

        return Place(codepoints, colors, advances, count, font, fontSize, area, alignment, wrap, lineSpacing, reuse);
    }

    /// <summary>
    /// Lays out one run of plain characters in one colour, as <see cref="Create"/> does, without
    /// a string of them (a clock written into a buffer every frame).
    /// </summary>
    public static TextLayout CreatePlain(ReadOnlySpan<char> text, Color color, Font font, float fontSize, Vector2 area, TextAnchor alignment, bool wrap, float lineSpacing = 1f, TextLayout? reuse = null)
    {
        int count = text.Length;
        var codepoints = Scratch(ref scratchCodepoints, count);
        var colors = Scratch(ref scratchColors, count);
        var advances = Scratch(ref scratchAdvances, count);
        int at = 0;
        Read(text, color, font, fontSize, codepoints, colors, advances, ref at);
        return Place(codepoints, colors, advances, count, font, fontSize, area, alignment, wrap, lineSpacing, reuse);
    }

    private static void Read(ReadOnlySpan<char> text, Color color, Font font, float fontSize, int[] codepoints, Color[] colors, float[] advances, ref int at)
    {
        var metrics = font.Metrics;
        foreach (char c in text)
        {
            codepoints[at] = c == '\n' ? '\n' : font.Displayed(c);
            colors[at] = color;
            advances[at] = c == '\n' ? 0f : metrics.Advance(codepoints[at]) * fontSize;
            at++;
        }
    }

    /// <summary>Breaks the read characters into lines and places them.</summary>
    private static TextLayout Place(int[] codepoints, Color[] colors, float[] advances, int count, Font font, float fontSize, Vector2 area, TextAnchor alignment, bool wrap, float lineSpacing, TextLayout? reuse)
    {
        var metrics = font.Metrics;
        var lines = scratchLines ??= new List<(int Start, int Stop)>();
        BreakLines(codepoints, advances, count, wrap ? area.X : float.PositiveInfinity, lines);
        float lineHeight = metrics.LineHeight * fontSize * lineSpacing;
        float blockHeight = lines.Count == 0 ? 0f : (lines.Count - 1) * lineHeight + metrics.LineHeight * fontSize;
        var (horizontal, vertical) = alignment.Fractions();
        float top = (area.Y - blockHeight) * vertical;

        var glyphs = reuse is not null && reuse.Glyphs.Length == count ? reuse.Glyphs : new PlacedGlyph[count];
        float widest = 0f;
        var end = new Vector2((area.X * horizontal), top);
        int next = 0;
        for (int line = 0; line < lines.Count; line++)
        {
            var (start, stop) = lines[line];
            float width = VisibleWidth(codepoints, advances, start, stop);
            widest = MathF.Max(widest, width);
            float x = (area.X - width) * horizontal;
            float y = top + line * lineHeight;

            // Characters between lines (the space or line break a line ended at) sit at the end of the line before.
            for (; next < start; next++)
            {
                glyphs[next] = new PlacedGlyph(codepoints[next], end.X, end.Y, 0f, colors[next]);
            }

            for (int i = start; i < stop; i++)
            {
                glyphs[i] = new PlacedGlyph(codepoints[i], x, y, advances[i], colors[i]);
                x += advances[i];
            }

            next = stop;
            end = new Vector2(x, y);
        }

        for (; next < count; next++)
        {
            glyphs[next] = new PlacedGlyph(codepoints[next], end.X, end.Y, 0f, colors[next]);
        }

        if (count > 0 && codepoints[count - 1] == '\n')
        {
            end = new Vector2((area.X * horizontal), top + lines.Count * lineHeight);
        }

        var layout = reuse is not null && reuse.Glyphs == glyphs ? reuse : new TextLayout(glyphs, lines.Count, lineHeight, new Vector2(widest, blockHeight), end);
        layout.LineCount = lines.Count;
        layout.LineHeight = lineHeight;
        layout.Size = new Vector2(widest, blockHeight);
        layout.EndPosition = end;
        return layout;
    }

    private static T[] Scratch<T>(ref T[]? kept, int count)
    {
        if (kept is null || kept.Length < count)
        {
            kept = new T[Math.Max(count, kept is null ? 64 : kept.Length * 2)];
        }

        return kept;
    }

    /// <summary>Fills <paramref name="lines"/> with the lines of the first <paramref name="count"/> characters.</summary>
    private static void BreakLines(int[] codepoints, float[] advances, int count, float maxWidth, List<(int Start, int Stop)> lines)
    {
        lines.Clear();
        int lineStart = 0;
        int lastSpace = -1;
        float x = 0f;
        int i = 0;
        while (i < count)
        {
            int c = codepoints[i];
            if (c == '\n')
            {
                lines.Add((lineStart, i));
                lineStart = i + 1;
                lastSpace = -1;
                x = 0f;
                i++;
                continue;
            }

            if (c != ' ' && i > lineStart && x + advances[i] > maxWidth + 0.01f)
            {
                if (lastSpace >= lineStart)
                {
                    lines.Add((lineStart, lastSpace));
                    lineStart = lastSpace + 1;
                }
                else
                {
                    lines.Add((lineStart, i));
                    lineStart = i;
                }

                lastSpace = -1;
                x = 0f;
                for (int k = lineStart; k < i; k++)
                {
                    x += advances[k];
                }

                continue;
            }

            if (c == ' ')
            {
                lastSpace = i;
            }

            x += advances[i];
            i++;
        }

        lines.Add((lineStart, count));
    }

    /// <summary>A line's width without its trailing spaces, which never push it off its alignment.</summary>
    private static float VisibleWidth(int[] codepoints, float[] advances, int start, int stop)
    {
        while (stop > start && codepoints[stop - 1] == ' ')
        {
            stop--;
        }

        float width = 0f;
        for (int i = start; i < stop; i++)
        {
            width += advances[i];
        }

        return width;
    }
}

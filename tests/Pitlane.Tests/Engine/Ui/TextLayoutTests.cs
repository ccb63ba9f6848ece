/*
 * Checks font metrics, line placement, wrapping, glyph colours and caret positions of TextLayout,
 * and how the Text component uses it. Most tests build a layout through Lay and compare glyph
 * positions with widths that Width adds up from the font's advances. Glyph positions are relative
 * to the area's top left, with y growing downwards.
 */
using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Ui;
using Pitlane.Engine.Ui.Typography;

namespace Pitlane.Tests.Engine.Ui;

public class TextLayoutTests
{
    private static readonly Font Font = Font.Regular;

    [Fact]
    public void Metrics_come_from_the_font_file()
    {
        // DejaVu Sans: 2048 units an em, ascender 1901, descender -483; "A" advances 1401 units, a space 651.
        var metrics = Font.Metrics;
        // Metrics are fractions of ascender plus descender, 1901 + 483 = 2384, rather than of the
        // 2048-unit em. Multiplying by a font size therefore gives pixels where one line is
        // exactly that size high.
        Assert.Equal(1401f / 2384f, metrics.Advance('A'), 5);
        Assert.Equal(651f / 2384f, metrics.Advance(' '), 5);
        Assert.Equal(1901f / 2384f, metrics.Ascent, 5);
        Assert.True(metrics.HasGlyph('é'));
        Assert.Equal('?', Font.Displayed(0x4E2D));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    [InlineData(TextAnchor.UpperRight, 1f, 0f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 0.5f)]
    public void Alignment_places_the_line_in_the_rectangle(TextAnchor alignment, float horizontal, float vertical)
    {
        var area = new Vector2(400, 100);
        var layout = Lay("Lap 1/3", 20, area, alignment, wrap: false);
        float width = Width("Lap 1/3", 20);

        // The free space is multiplied by the alignment fraction: a 20-high line in a 100-high
        // area starts at (100 - 20) × 0.5 = 40 when centred vertically.
        Assert.Equal((area.X - width) * horizontal, layout.Glyphs[0].X, 3);
        Assert.Equal((area.Y - 20f) * vertical, layout.Glyphs[0].Y, 3);
        Assert.Equal(width, layout.Size.X, 3);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_cuts_words_longer_than_the_line()
    {
        float wordWidth = Width("AAAA", 10);
        // A line holds one and a half words, so the second word cannot join the first, and the
        // ten-letter word needs at least two lines of its own.
        var area = new Vector2(wordWidth * 1.5f, 500);
        var layout = Lay("AAAA AAAA AAAAAAAAAA", 10, area, TextAnchor.UpperLeft, wrap: true);

        // Lines: "AAAA", "AAAA", then the long word cut where the line is full.
        Assert.Equal(0f, layout.Glyphs[5].X, 3);
        Assert.Equal(layout.LineHeight, layout.Glyphs[5].Y, 3);
        Assert.Equal(2 * layout.LineHeight, layout.Glyphs[10].Y, 3);
        Assert.True(layout.LineCount >= 4);
        Assert.All(layout.Glyphs, g => Assert.True(g.X + g.Advance <= area.X + 0.01f));
    }

    [Fact]
    public void Line_breaks_start_new_lines_and_trailing_spaces_do_not_move_centred_lines()
    {
        var area = new Vector2(300, 100);
        var layout = Lay("AB   \nAB", 10, area, TextAnchor.UpperCenter, wrap: true);

        Assert.Equal(2, layout.LineCount);
        // Both the spaces and the line break occupy glyph slots, so index 6 is the second A. Equal
        // X values show that trailing spaces are left out of the width used for centring.
        Assert.Equal(layout.Glyphs[0].X, layout.Glyphs[6].X, 3);
        Assert.Equal(layout.LineHeight, layout.Glyphs[6].Y, 3);
    }

    [Fact]
    public void Glyphs_carry_their_run_colours_and_caret_positions_follow_the_text()
    {
        var runs = RichText.Parse("a<color=#FF0000FF>bc</color>", Color.Black);
        var layout = TextLayout.Create(runs, Font, 10, new Vector2(100, 20), TextAnchor.UpperLeft, wrap: false);

        Assert.Equal(new[] { Color.Black, new Color(255, 0, 0), new Color(255, 0, 0) }, layout.Glyphs.Select(g => g.Color).ToArray());
        // A caret index counts the characters before it, so 2 sits after "ab" even though a colour
        // run starts between them, and 3 is the end of the text.
        Assert.Equal(Width("ab", 10), layout.CaretPosition(2).X, 3);
        Assert.Equal(Width("abc", 10), layout.CaretPosition(3).X, 3);
    }

    [Fact]
    public void Text_component_lays_out_in_its_rect_and_hides_tags()
    {
        var ui = new UiFixture();
        var text = ui.Element("Label", Vector2.Zero, new Vector2(500, 60)).Add<Text>(t =>
        {
            t.Value = "<color=#FFFFFFFF>1</color> Player";
            t.FontSize = 30;
            t.Alignment = TextAnchor.MiddleRight;
        });

        Assert.Equal("1 Player", text.DisplayedText);
        var layout = text.GetLayout();
        // Right alignment must use the width of the displayed text; measuring the tags too would
        // shift the first glyph.
        Assert.Equal(500f - Width("1 Player", 30), layout.Glyphs[0].X, 3);
        // The layout is cached while nothing changes, and setting a new value must discard it.
        Assert.Same(layout, text.GetLayout());

        text.Value = "2 Players";
        Assert.NotSame(layout, text.GetLayout());
    }

    /// <summary>
    /// Text passes through the rich text parser, so a colour tag in the argument would be consumed,
    /// not laid out.
    /// </summary>
    private static TextLayout Lay(string text, float size, Vector2 area, TextAnchor alignment, bool wrap) =>
        TextLayout.Create(RichText.Parse(text, Color.White), Font, size, area, alignment, wrap);

    /// <summary>
    /// Adds the advances without kerning, one per char, so it suits only single-line text.
    /// </summary>
    private static float Width(string text, float size) => text.Sum(c => Font.Metrics.Advance(c)) * size;
}

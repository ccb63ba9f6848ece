/*
 * Checks that Text can be updated from a character span through SetText without stale content,
 * needless relayout or allocation. Tests mix SetText with the Value string and GetLayout and
 * compare contents, object identity or allocated bytes. The allocation tests use Write to format a
 * clock into a stack buffer, after one warm-up write outside the measured part.
 */
using System.Globalization;
using System.Numerics;
using Pitlane.Engine.Ui;

namespace Pitlane.Tests.Engine.Ui;

public class TextWritingTests
{
    [Fact]
    public void Characters_written_into_a_text_are_what_it_reads_and_lays_out()
    {
        var ui = new UiFixture();
        var text = ui.Element("Clock", Vector2.Zero, new Vector2(400f, 60f)).Add<Text>(t => t.Value = "00:000");
        var before = text.GetLayout();

        text.SetText("1:07:250".AsSpan());
        Assert.Equal("1:07:250", text.Value);
        Assert.Equal(8, text.GetLayout().Glyphs.Length);
        // The layout taken before writing is outdated, so a new one must be built even though no
        // string was assigned.
        Assert.NotSame(before, text.GetLayout());

        // A shorter text after a longer one leaves nothing of the longer behind.
        text.SetText("9".AsSpan());
        Assert.Equal("9", text.Value);
        Assert.Single(text.GetLayout().Glyphs);

        // A string set afterwards replaces the written characters, and writing resumes after it.
        text.Value = "Paused";
        Assert.Equal("Paused", text.TextSpan.ToString());
        text.SetText("42".AsSpan());
        Assert.Equal("42", text.Value);
    }

    [Fact]
    public void Writing_the_same_characters_keeps_the_text_and_its_layout()
    {
        var ui = new UiFixture();
        var text = ui.Element("Speed", Vector2.Zero, new Vector2(400f, 60f)).Add<Text>(t => t.Value = "KMH: 120");
        string shown = text.Value;
        var layout = text.GetLayout();

        text.SetText("KMH: 120".AsSpan());

        // Identity is compared, not just content: writing equal characters must keep both the
        // string and the cached layout.
        Assert.Same(shown, text.Value);
        Assert.Same(layout, text.GetLayout());
    }

    [Fact]
    public void Writing_changing_characters_allocates_nothing_until_the_text_is_read()
    {
        var ui = new UiFixture();
        var text = ui.Element("Clock", Vector2.Zero, new Vector2(400f, 60f)).Add<Text>();
        Span<char> buffer = stackalloc char[16];
        // This first write happens before measuring, so any one-time allocation it causes is not
        // counted.
        Write(text, buffer, 0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int ms = 0; ms < 1000; ms++)
        {
            Write(text, buffer, ms);
        }

        // This check must come before Value is read, because reading it may create the string that
        // the loop avoided.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("00:999", text.Value);
    }

    [Fact]
    public void A_clock_written_and_laid_out_every_frame_allocates_nothing_and_lays_out_what_was_written()
    {
        // What the window does each frame with the race clock: write it, then lay it out to draw it.
        var ui = new UiFixture();
        var text = ui.Element("Clock", Vector2.Zero, new Vector2(400f, 60f)).Add<Text>();
        Span<char> buffer = stackalloc char[16];
        Write(text, buffer, 100);
        // Warms up writing and layout together with a six-character text, the same length as those
        // in the loop, which starts one value later.
        text.GetLayout();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int ms = 101; ms < 1000; ms++)
        {
            Write(text, buffer, ms);
            text.GetLayout();
        }

        // The counter covers the current thread only, so allocations elsewhere in the test run do
        // not disturb it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var glyphs = text.GetLayout().Glyphs;
        Assert.Equal("00:999", new string(glyphs.Select(g => (char)g.Codepoint).ToArray()));
        // Correct characters alone could hide glyphs that were never positioned, so the last must
        // also lie to the right of the first.
        Assert.True(glyphs[5].X > glyphs[0].X);
    }

    private static void Write(Text text, Span<char> buffer, int millis)
    {
        "00:".CopyTo(buffer);
        // Pads to three digits, so 7 becomes "00:007" and values from 0 to 999 give six
        // characters. The invariant culture keeps the output independent of the machine's
        // settings.
        millis.TryFormat(buffer[3..], out int written, "000", CultureInfo.InvariantCulture);
        // Only the filled part is passed on; the rest of the 16-character buffer is not text.
        text.SetText(buffer[..(3 + written)]);
    }
}

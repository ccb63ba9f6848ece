/*
 * Checks how RichText.Parse turns colour tags into coloured runs. Each case parses a source string
 * with a base colour and compares the runs, flattened to text and hex colour, with the expected
 * list.
 */
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Ui.Typography;

namespace Pitlane.Tests.Engine.Ui;

public class RichTextTests
{
    private static readonly Color Base = new(10, 20, 30);

    // source → runs written as "text|#RRGGBBAA" (the base colour is #0A141EFF)
    [Theory]
    [InlineData("plain", new[] { "plain|#0A141EFF" })]
    [InlineData("a<color=#FF0000FF>red</color>b", new[] { "a|#0A141EFF", "red|#FF0000FF", "b|#0A141EFF" })]
    [InlineData("<color=#00FF00>green", new[] { "green|#00FF00FF" })]
    [InlineData("<color=#FFFFFF80>x<color=#000000FF>y</color>z</color>!", new[] { "x|#FFFFFF80", "y|#000000FF", "z|#FFFFFF80", "!|#0A141EFF" })]
    [InlineData("<color=#FFFFFFFF>1\n</color><color=#FFFFFFFF>2\n</color>", new[] { "1\n|#FFFFFFFF", "2\n|#FFFFFFFF" })]
    [InlineData("<color=red>x</color>", new[] { "<color=red>x</color>|#0A141EFF" })]
    [InlineData("<color=#GG0000FF>x", new[] { "<color=#GG0000FF>x|#0A141EFF" })]
    [InlineData("<color=#FF00>x", new[] { "<color=#FF00>x|#0A141EFF" })]
    [InlineData("<color=# FF000>x", new[] { "<color=# FF000>x|#0A141EFF" })]
    [InlineData("a</color>b", new[] { "a</color>b|#0A141EFF" })]
    [InlineData("<color=#FF0000FF", new[] { "<color=#FF0000FF|#0A141EFF" })]
    [InlineData("1 < 2 <b>", new[] { "1 < 2 <b>|#0A141EFF" })]
    [InlineData("", new string[0])]
    public void Colour_tags_split_text_into_runs_and_bad_tags_show_as_text(string source, string[] expected)
    {
        // A closing tag returns to the enclosing colour, an unclosed one lasts to the end, and six
        // digits mean full alpha. Neighbouring runs of equal colour stay separate. Malformed tags
        // remain in the text, even "# FF000", whose length is right but which contains a space.
        var runs = RichText.Parse(source, Base);
        Assert.Equal(expected, runs.Select(r => $"{r.Text}|{r.Color.ToHex()}").ToArray());
    }
}

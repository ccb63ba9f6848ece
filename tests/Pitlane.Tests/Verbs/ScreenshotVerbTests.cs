/*
 * Runs the screenshot and play verbs in-process through Program.Run, with string writers standing
 * in for the console, and checks the exit code and the text. Refused options must give code 2 and
 * a message that says what was wrong. The last test lets a capture go through, then loads the PNG
 * back with raylib to judge its size and content.
 */
using Pitlane.Tests.Desktop;

namespace Pitlane.Tests.Verbs;

[Collection(WindowCollection.Name)]
public class ScreenshotVerbTests
{
    private static (int Code, string Out, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = NativeThread.Run(() => Program.Run(args, output, error));
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Message fragments are matched with Contains, so the wording around them may change. "0"
    /// parses as a number but gets the same refusal as "ten": a frame count must be above zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { "screenshot", "--out", "x.png" }, "needs --frames")]
    [InlineData(new[] { "screenshot", "--frames", "ten", "--out", "x.png" }, "whole number")]
    [InlineData(new[] { "screenshot", "--frames", "0", "--out", "x.png" }, "whole number")]
    [InlineData(new[] { "screenshot", "--frames", "3", "--out" }, "needs a value")]
    [InlineData(new[] { "screenshot", "--frames", "3", "--out", "x.png", "--scene", "Nowhere" }, "no scene 'Nowhere'")]
    [InlineData(new[] { "screenshot", "--frames", "3", "--out", "x.png", "--colour", "red" }, "Unknown option '--colour'")]
    [InlineData(new[] { "screenshot", "--frames", "3", "--out", "x.png", "--page" }, "needs a page number")]
    [InlineData(new[] { "screenshot", "--frames", "3", "--out", "x.png", "--page", "two" }, "needs a page number")]
    [InlineData(new[] { "screenshot", "--frames", "3", "--out", "x.png", "--page", "2", "--scene", "Startup" }, "opens a page of the scene Menu")]
    [InlineData(new[] { "play", "--scene" }, "needs a value")]
    public void Bad_options_are_refused_with_a_message_and_no_window(string[] args, string message)
    {
        var (code, _, error) = Run(args);

        Assert.Equal(2, code);
        Assert.Contains(message, error);
    }

    [WindowFact]
    public void A_menu_page_the_menu_does_not_use_is_refused_with_the_pages_it_has()
    {
        // 7 is a valid number, so it passes the check that stops "two"; the refusal comes from
        // comparing it with the pages the menu has, whose numbering has gaps.
        var (code, _, error) = Run("screenshot", "--frames", "3", "--out", Path.Combine(Path.GetTempPath(), "never.png"), "--page", "7", "--width", "320", "--height", "180");

        Assert.Equal(2, code);
        Assert.Contains("The menu has no page 7. Pages: 0, 2, 3, 4, 5, 6, 10, 11, 12.", error);
    }

    [WindowFact]
    public unsafe void Screenshot_of_the_opening_scene_writes_a_png_that_is_not_blank()
    {
        // Nothing here creates the unique folder, so the verb has to make it before writing the
        // picture.
        var path = Path.Combine(Path.GetTempPath(), $"pitlane-shot-{Guid.NewGuid():N}", "showcase.png");
        try
        {
            var (code, output, error) = Run("screenshot", "--frames", "30", "--out", path, "--width", "320", "--height", "180");
            Assert.True(code == 0, error);
            Assert.Contains("320 x 180", output);

            var image = Raylib_cs.Raylib.LoadImage(path);
            try
            {
                Assert.Equal((320, 180), (image.Width, image.Height));
                // The colours come back as a pointer to native memory with width times height
                // entries, which is why the method is unsafe and must unload them itself.
                var colors = Raylib_cs.Raylib.LoadImageColors(image);
                var distinct = new HashSet<int>();
                for (int i = 0; i < image.Width * image.Height; i++)
                {
                    var c = colors[i];
                    // Keeps the top four bits of each channel, so slight shading differences count
                    // as one colour. For example (200, 100, 50) becomes 12, 6, 3, packed as 12 *
                    // 256 + 6 * 16 + 3 = 3171.
                    distinct.Add((c.R >> 4 << 8) | (c.G >> 4 << 4) | (c.B >> 4));
                }

                Raylib_cs.Raylib.UnloadImageColors(colors);
                Assert.True(distinct.Count > 40, $"only {distinct.Count} colours: the picture is nearly blank");
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }
}

/*
 * Calls the program's entry point inside the test process with string writers for its two outputs,
 * then compares exit code and text with the shipped track library.
 */
using Pitlane.Game.Content.Tracks;

namespace Pitlane.Tests.Game.Race;

public class TracksVerbTests
{
    private static (int Code, string Out, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Pitlane.Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Lists_every_track_one_a_line_scene_name_first()
    {
        var (code, output, _) = Run("tracks");
        Assert.Equal(0, code);
        // The sequences are compared in order, so the verb must list tracks as the library does;
        // only the text before a line's first tab counts.
        Assert.Equal(
            TrackLibrary.LoadShipped().Select(t => t.Scene),
            output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.Split('\t')[0]));
    }

    [Fact]
    public void A_race_on_an_unknown_track_names_the_tracks_there_are()
    {
        var (code, _, error) = Run("race", "--track", "Moon", "--headless", "--autopilot");
        Assert.Equal(2, code);
        Assert.Contains("There is no track 'Moon'", error);
        // The first shipped scene name stands for the whole list.
        Assert.Contains(TrackLibrary.LoadShipped()[0].Scene, error);
    }
}

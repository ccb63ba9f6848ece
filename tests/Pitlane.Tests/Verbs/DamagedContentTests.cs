/*
 * Starts the real executable on copies of the content folder with one file spoilt, and checks exit
 * code, output and message. Two kinds of damage are told apart. A broken track is dropped with a
 * message and the rest of the game goes on, so it stops only a race on that track. A broken data
 * file, which every race needs, ends the run with code 1 and a single line of error.
 */
using Pitlane.Tests.Desktop;
using Pitlane.Tests.Support;

namespace Pitlane.Tests.Verbs;

/// <summary>The real executable on damaged copies of the content folder: a bad file gets a message, never a stack trace.</summary>
public class DamagedContentTests
{
    private const string TimeTrial = "--mode TimeTrial --laps 1 --headless --autopilot";

    /// <summary>
    /// The options are split at spaces, so no option value may contain one; the track is passed
    /// whole.
    /// </summary>
    private static string[] Race(string track, string options = TimeTrial) => ["race", "--track", track, .. options.Split(' ')];

    /// <summary>
    /// .NET starts each frame of a printed stack trace with three spaces and "at", which a normal
    /// message does not contain.
    /// </summary>
    private static void AssertNoStackTrace(string error) =>
        Assert.DoesNotContain("   at ", error);

    [Fact]
    public void A_broken_track_is_left_out_with_a_message_and_every_other_track_still_races()
    {
        using var content = new ContentCopy();
        content.Replace("tracks/citadel.json", "\"width\": 1.15", "\"width\": 5");

        var tracks = content.Run("tracks");
        Assert.Equal(0, tracks.ExitCode);
        // The name is the first of the tab-separated fields; Citadel must be missing and the rest
        // present.
        Assert.Equal(["Duskport", "Glacier", "Highlands", "Riverside", "Summit"], tracks.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('\t')[0]));
        Assert.Contains("citadel.json: points[0].width: must be between 0.8 and 2.5 (found 5)", tracks.Error);

        var other = content.Run(Race("Riverside"));
        Assert.True(other.ExitCode == 0, other.Error);
        Assert.Contains("Riverside (TimeTrial", other.Out);

        var broken = content.Run(Race("Citadel"));
        // Code 2, as for any unknown track name, but the error also repeats why the file was left
        // out, so the user does not look for a typing mistake.
        Assert.Equal(2, broken.ExitCode);
        Assert.Contains("There is no track 'Citadel'", broken.Error);
        Assert.Contains("citadel.json: points[0].width: must be between 0.8 and 2.5", broken.Error);
        AssertNoStackTrace(broken.Error);
    }

    [WindowFact]
    public void A_broken_track_does_not_stop_a_screenshot_of_the_opening_scene()
    {
        using var content = new ContentCopy();
        content.Write("tracks/zzz.json", "{ \"scene\": ");
        string picture = content.File("shot.png");

        // Two frames of a very small picture are enough, since the test asks only that the picture
        // gets made.
        var shot = content.Run("screenshot", "--frames", "2", "--out", picture, "--width", "160", "--height", "90");

        Assert.True(shot.ExitCode == 0, shot.Error);
        // The reading error is still reported, even though the command succeeds.
        Assert.Contains("zzz.json: line ", shot.Error);
        Assert.True(File.Exists(picture));
    }

    /// <summary>
    /// Each row gives the file, a regular expression, its replacement and the message expected. In
    /// the fifth row (?s) lets the dot match line breaks, so the greedy pattern takes everything
    /// from the first brace to the last and replaces the whole object.
    /// </summary>
    public static TheoryData<string, string, string, string> DamagedDataFiles() => new()
    {
        { "data/cars.json", "\"Car_Vortex\"", "\"Car_Vortx\"", "cars.json: inventoryItem[0].Cars[1]: there is no car template named 'Car_Vortx'" },
        { "data/difficulties.json", "\"speedOffset\"", "\"speedOfset\"", "difficulties.json: difficulties[0].speedOfset: unknown field" },
        { "data/grip.json", "\"GripForward\": 1.0", "\"GripForward\": \"1.0\"", "grip.json: listOfSurface[0].GripForward: expected a number" },
        { "data/default-inputs.json", "\\[", "", "default-inputs.json: is not valid JSON" },
        { "data/cars.json", "(?s)\\{.*\\}", "{ \"inventoryItem\": [] }", "cars.json: inventoryItem: needs at least one list of cars" },
        { "data/cars.json", "\\[\"Car_Comet\", \"Car_Vortex\", \"Car_Pebble\", \"Car_Dune\", \"Car_Bolt\", \"Car_Frost\", \"Car_Hauler\", \"Car_Nova\"\\]", "[]", "cars.json: inventoryItem[0].Cars: needs at least one car" },
    };

    [Theory]
    [MemberData(nameof(DamagedDataFiles))]
    public void A_broken_data_file_stops_a_race_with_its_message_alone_and_exit_code_1(string file, string pattern, string replacement, string message)
    {
        using var content = new ContentCopy();
        content.Replace(file, pattern, replacement);

        // No mode is named here, unlike in the other races of this class.
        var (code, output, error) = content.Run(Race("Citadel", "--laps 1 --headless --autopilot"));

        Assert.Equal(1, code);
        Assert.Equal("", output);
        // Exactly one line: the one fault must not set off further messages, nor a stack trace.
        string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line);
    }
}

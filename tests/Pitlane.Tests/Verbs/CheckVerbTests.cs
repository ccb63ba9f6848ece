/*
 * Runs the check verb on the shipped content and on copies damaged on purpose, and compares its
 * report and exit code. Most tests go through Run, which calls Program.Run in this process and
 * captures both streams; one starts the executable to see what a user would get. The codes told
 * apart are 0 for no problems, 1 for problems in the content and 2 for bad arguments. Damage is
 * done to a ContentCopy that is disposed at the end of the test, so the shipped files stay as they
 * are.
 */
using Pitlane.Tests.Support;

namespace Pitlane.Tests.Verbs;

public class CheckVerbTests
{
    /// <summary>
    /// Gives both streams as text, so a test can check that a message went to the right one.
    /// </summary>
    private static (int Code, string Out, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void The_shipped_content_has_no_problems()
    {
        var (code, output, error) = Run("check");

        Assert.True(code == 0, output + error);
        // Assert.Single also proves that nothing but the closing line is printed when all is well.
        Assert.EndsWith("content files checked: no problems.", Assert.Single(Lines(output)));
    }

    [Fact]
    public void Every_problem_of_every_file_is_printed_in_one_run()
    {
        using var content = new ContentCopy();
        // The search text is a regular expression, as the escaped brackets further down show,
        // while the new text is plain. Each edit plants a different kind of fault, so that one run
        // must get past all of them.
        content.Replace("tracks/citadel.json", "\"width\": 1.15", "\"width\": 5");
        content.Replace("tracks/citadel.json", "\"gap\": 0.2,", "\"gapp\": 0.2,");
        content.Write("tracks/zz-broken.json", "{ \"scene\": ");
        content.Replace("cars/comet.json", "\"maxSpeed\": [0-9.]+", "\"maxSpeed\": -1");
        content.Replace("data/cars.json", "\"Car_Vortex\"", "\"Car_Vortx\"");
        content.Replace("data/championships.json", "\"scenesName\": \\[ \"Riverside\", \"Citadel\",", "\"scenesName\": [ \"Riverside\", \"Citadl\",");
        content.Replace("data/championships.json", "\"AI_Difficulty\": \\[ 0, 0, 0 \\]", "\"AI_Difficulty\": [ 0, 3, 0 ]");
        // Renaming the surface leaves grip.json valid in itself; the fault shows up in
        // highlands.json, which still asks for Dirt.
        content.Replace("data/grip.json", "\"_Tag\": \"Dirt\"", "\"_Tag\": \"Mud\"");

        var (code, output, _) = Run("check", content.Path);

        Assert.Equal(1, code);
        var lines = Lines(output);
        string[] expected =
        [
            "citadel.json: points[0].width: must be between 0.8 and 2.5 (found 5)",
            "citadel.json: walls[0].gapp: is not a field of this object (misspelt?)",
            "zz-broken.json: line 1: is not valid JSON",
            "Car file 'comet.json' at field 'handling.maxSpeed': must be a positive number, not -1.",
            "cars.json: inventoryItem[0].Cars[1]: there is no car template named 'Car_Vortx'",
            "championships.json: listOfChampionship[0].scenesName[1]: there is no track with the scene 'Citadl'",
            "championships.json: listOfChampionship[0].AI_Difficulty[1]: there is no difficulty level 3",
            "highlands.json: points[11].surface: \"Dirt\" is not a surface of grip.json",
        ];
        // Looks for each message anywhere in the output, so the order of the files does not
        // matter.
        Assert.All(expected, e => Assert.Contains(lines, line => line.Contains(e, StringComparison.Ordinal)));

        // A broken file is blamed once: the car inventory still finds the broken car's name, the
        // championships the broken track's scene.
        Assert.DoesNotContain(lines, line => line.Contains("'Car_Comet'", StringComparison.Ordinal) || line.Contains("scene 'Citadel'", StringComparison.Ordinal));
        // The last line is the count itself, hence Length - 1: nine lines mean eight problems. The
        // number of files is taken from the copy, so new content does not break the test.
        Assert.Equal($"{Directory.GetFiles(content.Path, "*.json", SearchOption.AllDirectories).Length} content files checked: {lines.Length - 1} problems.", lines[^1]);
    }

    [Fact]
    public void A_road_that_meets_itself_is_found_by_laying_the_track_out()
    {
        using var content = new ContentCopy();

        // Point 20 of Citadel pulled over onto the road near point 2.
        content.Replace("tracks/citadel.json", "\"x\": 18.3, \"z\": 17.69", "\"x\": 18.3, \"z\": 0.4");

        // Every field of the moved point is valid by itself, so this fault shows only when the
        // road is built from the points.
        var (code, output, _) = Run("check", content.Path);

        Assert.Equal(1, code);
        // Neither the point's number nor the distance is checked, so a small change in the layout
        // does not break the test.
        Assert.Contains("citadel.json: points[", output);
        Assert.Contains("the road comes within", output);
    }

    [Fact]
    public void The_executable_exits_with_1_and_no_stack_trace_on_a_damaged_copy()
    {
        using var content = new ContentCopy();
        content.Replace("data/difficulties.json", "\"speedOffset\"", "\"speedOfset\"");

        var (code, output, error) = content.Run("check");

        // A damaged file is a finding of the check and not a failure of the program, so it goes to
        // the output and the error stream stays empty.
        Assert.Equal((1, ""), (code, error));
        Assert.Contains("difficulties.json: difficulties[0].speedOfset: unknown field", output);
        Assert.DoesNotContain("   at ", output);
    }

    /// <summary>
    /// The text is split at spaces, so the second case passes two folders, one more than the verb
    /// takes.
    /// </summary>
    [Theory]
    [InlineData("--fast")]
    [InlineData("a b")]
    public void Bad_arguments_are_refused(string args)
    {
        var (code, _, error) = Run(["check", .. args.Split(' ')]);
        Assert.Equal(2, code);
        Assert.Contains("check takes one content folder at most", error);
    }
}

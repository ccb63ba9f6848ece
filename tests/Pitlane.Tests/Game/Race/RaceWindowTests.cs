using Pitlane.Engine.Hosting;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Storage;
using Pitlane.Tests.Window;
using Pitlane.Verbs;

namespace Pitlane.Tests.Game.Race;

[Collection(WindowCollection.Name)]
public sealed class RaceWindowTests
{
    private static Texture Capture(string name, params string[] args) => NativeThread.Run(() =>
    {
        var options = RaceOptions.Parse(["--track", "Citadel", .. args], out _)!;
        var preferences = new MemoryPreferenceStore();
        var session = RaceSession.Prepare(options, preferences, out _)!;
        using var host = new WindowHost(session.Scenes, preferences, WindowRun.Options(480, 270));
        host.Open(session.Track.Scene);
        var picture = host.RunAndCapture(20);
        WindowHost.SavePng(picture, Path.Combine(Path.GetTempPath(), "race-" + name + ".png"));
        return picture;
    });

    /// <summary>The colour of the divider drawn between the halves of a side-by-side split screen.</summary>
    private static readonly Color Divider = new(8, 10, 16);

    [WindowFact]
    public void Only_a_side_by_side_split_screen_draws_the_divider_between_the_halves()
    {
        // Pictures are kept in the temporary folder (race-solo.png, ...) to look at.
        var solo = Capture("solo", "--players", "1");
        var vertical = Capture("vertical", "--players", "2");
        var horizontal = Capture("horizontal", "--players", "2", "--split", "horizontal");

        Assert.False(DividerAt(solo));
        Assert.True(DividerAt(vertical));
        Assert.False(DividerAt(horizontal));
    }

    /// <summary>The middle column of the picture's lower part shows the divider.</summary>
    private static bool DividerAt(Texture picture)
    {
        int x = picture.Width / 2;
        for (float fy = 0.55f; fy <= 0.95f; fy += 0.1f)
        {
            if (!WindowRun.Near(picture.GetPixel(x, (int)(fy * picture.Height)), Divider, tolerance: 12))
            {
                return false;
            }
        }

        return true;
    }
}

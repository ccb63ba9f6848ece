using System.Diagnostics;
using Pitlane.Tests.Desktop;
using Pitlane.Tests.Support;

namespace Pitlane.Tests.Verbs;

/// <summary>'race --autopilot --out' in a window saves the end of the race and closes by itself.</summary>
public class RaceCaptureTests
{
    /// <summary>A Time Trial has no Arcade board to wait for: its own results page, with the name to enter, ends the run.</summary>
    [WindowFact]
    public void A_time_trial_saves_its_results_page_and_closes()
    {
        using var folder = new TempFolder();
        string path = folder.File("time-trial.png");
        var info = ChildProcess.StartInfo(
            "Pitlane.dll",
            ["race", "--track", "Citadel", "--mode", "TimeTrial", "--laps", "1", "--autopilot", "--out", path, "--width", "320", "--height", "180"],
            new Dictionary<string, string> { ["XDG_DATA_HOME"] = folder.Path });
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        bool finished = process.WaitForExit(120_000);
        if (!finished)
        {
            process.Kill(entireProcessTree: true);
        }

        Assert.True(finished, "the race ran on past its results page");
        Assert.True(process.ExitCode == 0, error.Result);
        Assert.Contains("(320 x 180)", output.Result);
        Assert.True(new FileInfo(path).Length > 0, "no picture written");
    }
}

using System.Diagnostics;
using System.Globalization;
using Pitlane.Engine.Scenes;

namespace Pitlane.Verbs;

/// <summary>
/// When the environment variable PITLANE_TIMING is 1, the game's window writes one line to the
/// error stream after the first frame of each scene it opens has been shown: the scene's name, the
/// wall-clock time (for a parent process to compare with its own) and the milliseconds since this
/// process started. The menus' benchmark reads the lines.
/// </summary>
public sealed class ShownTiming
{
    /// <summary>What each line starts with.</summary>
    public const string Prefix = "shown:";

    private readonly TextWriter error;
    private Scene? last;

    private ShownTiming(TextWriter error)
    {
        this.error = error;
    }

    /// <summary>A timer when the environment asks for one, null otherwise.</summary>
    public static ShownTiming? FromEnvironment(TextWriter error) =>
        Environment.GetEnvironmentVariable(RaceTiming.Variable) == "1" ? new ShownTiming(error) : null;

    /// <summary>Called after each shown frame: writes the line when the frame was a new scene's first.</summary>
    public void AfterFrame(Scene scene)
    {
        if (ReferenceEquals(scene, last))
        {
            return;
        }

        last = scene;
        double unixMs = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        double sinceStart = (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
        error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix} scene {scene.Name} at {unixMs:0.0} unix ms, {sinceStart:0} ms after process start"));
        error.Flush();
    }
}

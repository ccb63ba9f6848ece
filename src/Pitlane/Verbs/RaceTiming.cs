using System.Diagnostics;
using System.Globalization;
using Pitlane.Engine.Timing;

namespace Pitlane.Verbs;

/// <summary>
/// When the environment variable PITLANE_TIMING is 1, a headless race writes one line to the
/// error stream after it ends: when it reached its first fixed step (as a wall-clock time, for a
/// parent process to compare with its own, and in milliseconds after this process started), how
/// long the race ran from there, and the most memory the process held. Normal output is the same
/// either way; the cold-start benchmark reads the line.
/// </summary>
public sealed class RaceTiming
{
    public const string Variable = "PITLANE_TIMING";

    /// <summary>What the line starts with.</summary>
    public const string Prefix = "timing:";

    private long frameStarted;
    private long firstStep;
    private double firstStepUnixMs;

    private RaceTiming()
    {
    }

    /// <summary>A timer when the environment asks for one, null otherwise.</summary>
    public static RaceTiming? FromEnvironment() => Environment.GetEnvironmentVariable(Variable) == "1" ? new RaceTiming() : null;

    /// <summary>Called before every frame: notes when the frame that runs the first fixed step began.</summary>
    public void BeforeFrame(GameTime time)
    {
        if (firstStep != 0)
        {
            return;
        }

        if (time.FixedStepCount == 0)
        {
            frameStarted = Stopwatch.GetTimestamp();
            firstStepUnixMs = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
            return;
        }

        firstStep = frameStarted;
    }

    /// <summary>The line, once the race is over.</summary>
    public string Line(double simulatedSeconds, long fixedSteps)
    {
        double raceSeconds = Stopwatch.GetElapsedTime(firstStep).TotalSeconds;
        double sinceStart = (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds
            - Stopwatch.GetElapsedTime(firstStep).TotalMilliseconds;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{Prefix} first step at {firstStepUnixMs:0.0} unix ms, {sinceStart:0} ms after process start; race {raceSeconds:0.0000} s for {simulatedSeconds:0.000} s simulated in {fixedSteps} fixed steps; peak RSS {PeakResidentKilobytes()} KB");
    }

    /// <summary>The most resident memory this process has held, in kilobytes (0 where the system does not say).</summary>
    private static long PeakResidentKilobytes()
    {
        const string Status = "/proc/self/status";
        if (!File.Exists(Status))
        {
            return 0;
        }

        foreach (string line in File.ReadLines(Status))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }

        return 0;
    }
}

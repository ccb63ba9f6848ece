using System.Collections.Concurrent;

namespace Pitlane.Engine.Timing;

/// <summary>What a timed routine yields to wait. A routine that yields null waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Resume in the next frame.</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    /// <summary>Resume at the end of this frame, after drawing.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resume after the next fixed step (and its physics).</summary>
    public static readonly Wait FixedStep = new FixedStepWait();

    /// <summary>Durations whose wait is kept for reuse; past this many, a wait is made each time.</summary>
    private const int ReusedDurations = 256;

    // One wait per duration in use: the runner only reads the duration, so a routine that waits on
    // every pass (a crash recovery, a manoeuvre) makes nothing after its first wait.
    private static readonly ConcurrentDictionary<float, SecondsWait> SecondsWaits = new();

    /// <summary>Resume once this many seconds of frame time have passed.</summary>
    public static Wait Seconds(float seconds)
    {
        if (SecondsWaits.TryGetValue(seconds, out var wait))
        {
            return wait;
        }

        wait = new SecondsWait(seconds);
        if (SecondsWaits.Count < ReusedDurations)
        {
            SecondsWaits.TryAdd(seconds, wait);
        }

        return wait;
    }

    public static Wait Until(Func<bool> condition) => new UntilWait(condition, expected: true);

    public static Wait While(Func<bool> condition) => new UntilWait(condition, expected: false);

    internal sealed class NextFrameWait : Wait
    {
    }

    internal sealed class EndOfFrameWait : Wait
    {
    }

    internal sealed class FixedStepWait : Wait
    {
    }

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class UntilWait(Func<bool> condition, bool expected) : Wait
    {
        public bool IsSatisfied() => condition() == expected;
    }
}

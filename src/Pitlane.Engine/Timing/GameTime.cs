namespace Pitlane.Engine.Timing;

/// <summary>
/// The clock as components see it. Inside a fixed step, <see cref="DeltaTime"/> is the fixed step;
/// elsewhere it is the duration of the current frame. The engine never freezes time.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>The fixed physics step, 0.02 s.</summary>
    public float FixedDeltaTime { get; internal set; } = DefaultFixedDeltaTime;

    /// <summary>The longest frame the loop catches up on; a longer frame is cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;

    /// <summary>Duration of the current frame, or the fixed step inside a fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Duration of the current frame, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>Seconds of play at the start of this frame (or of this fixed step inside one).</summary>
    public float Time => InFixedStep ? (float)FixedTimeExact : (float)FrameTimeExact;

    /// <summary>Seconds of play at the start of the current fixed step.</summary>
    public float FixedTime => (float)FixedTimeExact;

    public bool InFixedStep { get; internal set; }

    /// <summary>Frames run so far, counting the current one.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Fixed steps run so far.</summary>
    public long FixedStepCount { get; internal set; }

    internal double FrameTimeExact { get; set; }

    internal double FixedTimeExact { get; set; }
}

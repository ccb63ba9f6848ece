using System.Numerics;

namespace Pitlane.Game.Modes.Ghost;

/// <summary>What one step of a <see cref="LapWatch"/> saw.</summary>
public enum LapEvent
{
    None,

    /// <summary>The car passed a checkpoint: <see cref="LapWatch.LastCheckpoint"/> and <see cref="LapWatch.LastCheckpointSeconds"/>.</summary>
    Checkpoint,

    /// <summary>The car finished a lap: <see cref="LapWatch.Finished"/> holds it, <see cref="LapWatch.Current"/> the next one.</summary>
    LapFinished,
}

/// <summary>
/// Times a car's laps and records its pose at every fixed step, for the ghost. The first step
/// starts lap 1; a lap ends where the car's centre passes the lap line once its lap count has
/// turned over, and the next begins there; each checkpoint passed is timed on the way. Times
/// fall between steps, where the gate was passed, so they are finer than a step. Nothing is
/// allocated after construction.
/// </summary>
public sealed class LapWatch
{
    private readonly TrackGate line;
    private readonly TrackGate[] checkpoints;
    private readonly float stepSeconds;
    private LapTrace current;
    private LapTrace finished;
    private Vector3 lastPosition;
    private Quaternion lastRotation;
    private int step = -1;
    private int lapsBegun;
    private int nextCheckpoint;

    public LapWatch(TrackGate line, TrackGate[] checkpoints, float stepSeconds, int capacity)
    {
        this.line = line;
        this.checkpoints = checkpoints;
        this.stepSeconds = stepSeconds;
        current = new LapTrace(capacity, checkpoints.Length);
        finished = new LapTrace(capacity, checkpoints.Length);
    }

    public int CheckpointCount => checkpoints.Length;

    /// <summary>The lap line's gate.</summary>
    public TrackGate Line => line;

    /// <summary>The checkpoints' gates, in the order of travel.</summary>
    public ReadOnlySpan<TrackGate> Checkpoints => checkpoints;

    /// <summary>The lap under way.</summary>
    public LapTrace Current => current;

    /// <summary>The lap that finished last (valid after <see cref="LapEvent.LapFinished"/> until the next lap finishes).</summary>
    public LapTrace Finished => finished;

    /// <summary>The lap under way, 1-based (0 before the first step).</summary>
    public int Lap => lapsBegun;

    public int LastCheckpoint { get; private set; } = -1;

    public float LastCheckpointSeconds { get; private set; }

    /// <summary>Seconds since the lap under way began, at the last step.</summary>
    public float LapSeconds => (float)((step - current.StartStep) * (double)stepSeconds);

    /// <summary>
    /// One fixed step: the car's pose after the last physics step and its lap count (laps
    /// completed + 1, as its progress along the track says).
    /// </summary>
    public LapEvent Step(Vector3 position, Quaternion rotation, int carLap)
    {
        step++;
        if (step == 0)
        {
            lapsBegun = 1;
            current.Begin(step, 0f);
            current.Add(position, rotation);
            lastPosition = position;
            lastRotation = rotation;
            return LapEvent.None;
        }

        current.Add(position, rotation);
        var before = lastPosition;
        var beforeRotation = lastRotation;
        lastPosition = position;
        lastRotation = rotation;
        if (carLap > lapsBegun && line.Passed(before, position, out float atLine))
        {
            FinishLap(before, beforeRotation, position, rotation, atLine, carLap);
            return LapEvent.LapFinished;
        }

        for (int i = nextCheckpoint; i < checkpoints.Length; i++)
        {
            if (checkpoints[i].Passed(before, position, out float at))
            {
                nextCheckpoint = i + 1;
                LastCheckpoint = i;
                LastCheckpointSeconds = SecondsSinceLapStart(at);
                current.SetSplit(i, LastCheckpointSeconds);
                return LapEvent.Checkpoint;
            }
        }

        return LapEvent.None;
    }

    private void FinishLap(Vector3 before, Quaternion beforeRotation, Vector3 position, Quaternion rotation, float atLine, int carLap)
    {
        current.End(SecondsSinceLapStart(atLine));
        (current, finished) = (finished, current);

        // The new lap begins between the last two samples, which both laps keep.
        current.Begin(step - 1 + atLine, atLine * stepSeconds);
        current.Add(before, beforeRotation);
        current.Add(position, rotation);
        lapsBegun = carLap;
        nextCheckpoint = 0;
    }

    /// <summary>Lap time of a point <paramref name="fraction"/> of the way through the step just taken.</summary>
    private float SecondsSinceLapStart(float fraction) => (float)((step - 1 + fraction - current.StartStep) * stepSeconds);
}

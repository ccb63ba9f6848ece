using System.Numerics;

namespace Pitlane.Game.Modes.Ghost;

/// <summary>
/// One lap being recorded: the car's pose at every fixed step in buffers made once, where the
/// lap began, and its checkpoint and lap times. A lap longer than the buffers keeps its times but
/// stops recording poses (<see cref="Overflowed"/>).
/// </summary>
public sealed class LapTrace
{
    private readonly Vector3[] positions;
    private readonly Quaternion[] rotations;
    private readonly float[] splits;

    public LapTrace(int capacity, int checkpoints)
    {
        positions = new Vector3[capacity];
        rotations = new Quaternion[capacity];
        splits = new float[checkpoints];
    }

    public int Count { get; private set; }

    /// <summary>The step (with its fraction) at which the lap began.</summary>
    public double StartStep { get; private set; }

    /// <summary>Seconds from the first sample to the start of the lap.</summary>
    public float LeadSeconds { get; private set; }

    /// <summary>The lap's time, once it has ended.</summary>
    public float LapSeconds { get; private set; }

    public bool Overflowed { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, Count);

    public ReadOnlySpan<Quaternion> Rotations => rotations.AsSpan(0, Count);

    /// <summary>Lap time at each checkpoint in seconds; NaN where the lap did not pass it.</summary>
    public ReadOnlySpan<float> Splits => splits;

    public void Begin(double startStep, float leadSeconds)
    {
        Count = 0;
        Overflowed = false;
        StartStep = startStep;
        LeadSeconds = leadSeconds;
        LapSeconds = 0f;
        splits.AsSpan().Fill(float.NaN);
    }

    public void Add(Vector3 position, Quaternion rotation)
    {
        if (Count == positions.Length)
        {
            Overflowed = true;
            return;
        }

        positions[Count] = position;
        rotations[Count] = rotation;
        Count++;
    }

    public void SetSplit(int checkpoint, float seconds) => splits[checkpoint] = seconds;

    public void End(float lapSeconds) => LapSeconds = lapSeconds;

    /// <summary>The checkpoint times in whole milliseconds, <see cref="GhostLap.NoSplit"/> where none, for storing.</summary>
    public int[] SplitMilliseconds()
    {
        var ms = new int[splits.Length];
        for (int i = 0; i < ms.Length; i++)
        {
            ms[i] = float.IsNaN(splits[i]) ? GhostLap.NoSplit : Milliseconds(splits[i]);
        }

        return ms;
    }

    public static int Milliseconds(float seconds) => (int)MathF.Round(seconds * 1000f);
}

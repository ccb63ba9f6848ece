using System.Numerics;

namespace Pitlane.Game.Modes.Ghost;

/// <summary>
/// One lap as the ghost replays it: the car's pose at a fixed sample interval, from the sample
/// just before the lap began, with the lap's time and its time at each checkpoint.
/// </summary>
/// <remarks>
/// Sample i stands at lap time i × <see cref="SampleSeconds"/> − <see cref="LeadSeconds"/>: the lap
/// begins <see cref="LeadSeconds"/> after the first sample, somewhere between it and the next.
/// </remarks>
public sealed class GhostLap
{
    public GhostLap(float sampleSeconds, float leadSeconds, Vector3[] positions, Quaternion[] rotations, int lapMilliseconds, int[] splitMilliseconds)
    {
        if (positions.Length != rotations.Length)
        {
            throw new ArgumentException("A lap needs one rotation for each position.", nameof(rotations));
        }

        SampleSeconds = sampleSeconds;
        LeadSeconds = leadSeconds;
        Positions = positions;
        Rotations = rotations;
        LapMilliseconds = lapMilliseconds;
        SplitMilliseconds = splitMilliseconds;
    }

    /// <summary>Marks a checkpoint the lap did not pass (a respawn can carry a car beyond one).</summary>
    public const int NoSplit = -1;

    public float SampleSeconds { get; }

    public float LeadSeconds { get; }

    public Vector3[] Positions { get; }

    public Quaternion[] Rotations { get; }

    public int Count => Positions.Length;

    public int LapMilliseconds { get; }

    /// <summary>The lap time at each checkpoint of the track, in order of travel; <see cref="NoSplit"/> where it passed none.</summary>
    public int[] SplitMilliseconds { get; }

    /// <summary>The lap time at checkpoint <paramref name="index"/>, or <see cref="NoSplit"/>.</summary>
    public int SplitAt(int index) => index >= 0 && index < SplitMilliseconds.Length ? SplitMilliseconds[index] : NoSplit;

    /// <summary>
    /// The pose <paramref name="seconds"/> into the lap, between the two samples either side;
    /// false once the lap is over (or before it began), when the ghost has nothing to show.
    /// </summary>
    public bool PoseAt(float seconds, out Vector3 position, out Quaternion rotation)
    {
        float at = (seconds + LeadSeconds) / SampleSeconds;
        if (seconds < 0f || seconds * 1000f > LapMilliseconds || !(at >= 0f))
        {
            position = default;
            rotation = Quaternion.Identity;
            return false;
        }

        int i = (int)at;
        if (i >= Positions.Length - 1)
        {
            position = Positions[^1];
            rotation = Rotations[^1];
            return true;
        }

        float t = at - i;
        position = Vector3.Lerp(Positions[i], Positions[i + 1], t);
        rotation = Quaternion.Lerp(Rotations[i], Rotations[i + 1], t);
        return true;
    }
}

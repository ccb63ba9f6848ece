using System.Numerics;

namespace Pitlane.Game.Modes.Ghost;

/// <summary>
/// A line across the road a lap is timed at (a checkpoint, the lap line): a car passes it when
/// its centre goes from behind the gate's plane to on or past it, within the gate's width.
/// </summary>
public readonly record struct TrackGate(Vector3 Point, Vector3 Forward, Vector3 Right, float HalfWidth)
{
    /// <summary>How far beyond the gate's own width a car still counts as passing it.</summary>
    public const float WidthMargin = 0.5f;

    /// <summary>
    /// Whether a car moving from <paramref name="before"/> to <paramref name="after"/> in one step
    /// passed the gate forwards, and where in the step (0 at <paramref name="before"/>, 1 at
    /// <paramref name="after"/>).
    /// </summary>
    public bool Passed(Vector3 before, Vector3 after, out float fraction)
    {
        float from = Vector3.Dot(before - Point, Forward);
        float to = Vector3.Dot(after - Point, Forward);
        fraction = 0f;
        if (!(from < 0f && to >= 0f))
        {
            return false;
        }

        fraction = from / (from - to);
        var at = Vector3.Lerp(before, after, fraction);
        return MathF.Abs(Vector3.Dot(at - Point, Right)) <= HalfWidth + WidthMargin;
    }
}

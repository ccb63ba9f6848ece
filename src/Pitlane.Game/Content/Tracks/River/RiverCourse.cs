using System.Numerics;

namespace Pitlane.Game.Content.Tracks.River;

/// <summary>
/// A river's course as a function of its main axis: for each place along the axis (x or z, the
/// way the river runs), where its middle lies across it. Past its first and last points it runs
/// on straight.
/// </summary>
internal sealed class RiverCourse
{
    private readonly float[] along;
    private readonly float[] across;

    public RiverCourse(TrackWater water)
    {
        AlongX = water.AlongX;
        HalfWidth = water.Width * 0.5f;
        var points = water.Course.Select(p => AlongX ? (A: p.X, C: p.Y) : (A: p.Y, C: p.X)).OrderBy(p => p.A).ToArray();
        along = points.Select(p => p.A).ToArray();
        across = points.Select(p => p.C).ToArray();
    }

    public bool AlongX { get; }

    public float HalfWidth { get; }

    /// <summary>The middle of the river across its axis at a place along it.</summary>
    public float MiddleAt(float a)
    {
        int last = along.Length - 1;
        int i = a <= along[0] ? 0 : a >= along[last] ? last - 1 : Array.FindLastIndex(along, x => x <= a);
        i = Math.Clamp(i, 0, last - 1);
        float t = (a - along[i]) / (along[i + 1] - along[i]);
        return across[i] + (across[i + 1] - across[i]) * t;
    }

    /// <summary>How far a point of the land (seen from above) lies from the river's middle, across its axis.</summary>
    public float OffsetOf(Vector2 point) => Across(point) - MiddleAt(Along(point));

    public float Along(Vector2 point) => AlongX ? point.X : point.Y;

    public float Across(Vector2 point) => AlongX ? point.Y : point.X;

    /// <summary>The point of the land at a place along the axis and across it.</summary>
    public Vector3 Point(float a, float c, float height) => AlongX ? new Vector3(a, height, c) : new Vector3(c, height, a);
}

using System.Numerics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Paths;

/// <summary>
/// A closed route through waypoints, smoothed with a uniform Catmull-Rom spline through every waypoint
/// and measured by arc length, so that a distance along it maps to a position and a direction.
/// Distances wrap at the route length. Waypoints are set in code or, when none are set, taken from
/// the object's children in order when it wakes.
/// </summary>
public sealed partial class WaypointCircuit : Component
{
    /// <summary>Samples taken along each span between two waypoints.</summary>
    public const int SamplesPerSpan = 16;

    /// <summary>Gaps between samples beyond the last one found that are looked along before a search.</summary>
    private const int GapsAhead = 8;

    private Vector3[] waypoints = Array.Empty<Vector3>();
    private Vector3[] samplePositions = Array.Empty<Vector3>();
    private Vector3[] sampleTangents = Array.Empty<Vector3>();
    private float[] sampleDistances = Array.Empty<float>();
    private RouteHint sharedHint;

    /// <summary>The waypoints in world space, in route order.</summary>
    public IReadOnlyList<Vector3> Waypoints => waypoints;

    public bool HasWaypoints => waypoints.Length > 0;

    /// <summary>The length of the smoothed route; 0 without at least two distinct waypoints.</summary>
    public float Length { get; private set; }

    public void SetWaypoints(IReadOnlyList<Vector3> points)
    {
        waypoints = points.ToArray();
        Rebuild();
    }

    /// <summary>The route point at a distance from the start, wrapping at the length.</summary>
    public RoutePoint GetRoutePoint(float distance) => GetRoutePoint(distance, ref sharedHint);

    /// <summary>
    /// The route point at a distance from the start, for a caller that keeps its own
    /// <paramref name="hint"/> of where it asked last (several walkers of one route would
    /// otherwise spoil each other's).
    /// </summary>
    public RoutePoint GetRoutePoint(float distance, ref RouteHint hint)
    {
        if (waypoints.Length == 0)
        {
            return new RoutePoint(Transform.Position, Transform.Forward);
        }

        if (Length <= 0f)
        {
            return new RoutePoint(waypoints[0], Vector3.UnitZ);
        }

        Locate(distance, ref hint, out int lo, out int hi, out float t);
        if (lo == hi)
        {
            return new RoutePoint(samplePositions[hi], sampleTangents[hi]);
        }

        var position = Vector3.Lerp(samplePositions[lo], samplePositions[hi], t);
        var direction = Vector3.Lerp(sampleTangents[lo], sampleTangents[hi], t);
        float len = direction.Length();
        return new RoutePoint(position, len > 1e-6f ? direction / len : sampleTangents[lo]);
    }

    /// <summary>The position of <see cref="GetRoutePoint(float)"/>, without working out the direction.</summary>
    public Vector3 GetRoutePosition(float distance) => GetRoutePosition(distance, ref sharedHint);

    /// <summary>The position of <see cref="GetRoutePoint(float, ref RouteHint)"/>, without working out the direction.</summary>
    public Vector3 GetRoutePosition(float distance, ref RouteHint hint)
    {
        if (waypoints.Length == 0)
        {
            return Transform.Position;
        }

        if (Length <= 0f)
        {
            return waypoints[0];
        }

        Locate(distance, ref hint, out int lo, out int hi, out float t);
        return lo == hi ? samplePositions[hi] : Vector3.Lerp(samplePositions[lo], samplePositions[hi], t);
    }

    /// <summary>A reader of route positions for a caller that asks for many close together (see <see cref="Walker"/>).</summary>
    public Walker Walk() => new(this);

    /// <summary>The distance along the route of the sample nearest to a world position (for placing things on it).</summary>
    public float NearestDistance(Vector3 position)
    {
        float best = float.MaxValue;
        float bestDistance = 0f;
        for (int i = 0; i < samplePositions.Length - 1; i++)
        {
            var a = samplePositions[i];
            var ab = samplePositions[i + 1] - a;
            float lengthSquared = ab.LengthSquared();
            float t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(position - a, ab) / lengthSquared, 0f, 1f) : 0f;
            float gap = Vector3.DistanceSquared(a + ab * t, position);
            if (gap < best)
            {
                best = gap;
                bestDistance = sampleDistances[i] + t * (sampleDistances[i + 1] - sampleDistances[i]);
            }
        }

        return bestDistance;
    }

    protected internal override void OnFirstActivated()
    {
        if (waypoints.Length == 0 && Transform.ChildCount > 0)
        {
            SetWaypoints(Transform.Children.Select(c => c.Position).ToArray());
        }
    }

    /// <summary>
    /// The samples either side of a distance (wrapped onto the route) and how far it lies between
    /// them; <paramref name="lo"/> equals <paramref name="hi"/> when it falls on a sample.
    /// </summary>
    private void Locate(float distance, ref RouteHint hint, out int lo, out int hi, out float t)
    {
        // On the route already, the remainder is the distance itself; fmod is slow enough to matter
        // to callers that ask for many points a frame.
        float d = distance >= 0f && distance < Length ? distance : distance % Length;
        if (d < 0f)
        {
            d += Length;
        }

        hi = SampleAbove(d, ref hint.Gap);
        if (hi < 0)
        {
            lo = hi = ~hi;
            t = 0f;
            return;
        }

        lo = hi - 1;
        float span = sampleDistances[hi] - sampleDistances[lo];
        t = span > 0f ? (d - sampleDistances[lo]) / span : 0f;
    }

    /// <summary>
    /// The first sample beyond <paramref name="d"/>, or the complement of the sample at exactly
    /// <paramref name="d"/>. Callers walk along the route, so the gap found last time, or one of
    /// the few after it (a fast car passes several in a frame), usually holds the distance and
    /// saves the search.
    /// </summary>
    private int SampleAbove(float d, ref int lastGap)
    {
        var distances = sampleDistances;
        for (int hi = Math.Max(lastGap, 1); hi <= lastGap + GapsAhead && hi < distances.Length; hi++)
        {
            if (d <= distances[hi - 1])
            {
                break;
            }

            if (d < distances[hi])
            {
                lastGap = hi;
                return hi;
            }
        }

        int found = Array.BinarySearch(distances, d);
        if (found >= 0)
        {
            return ~found;
        }

        lastGap = ~found;
        return lastGap;
    }

    private void Rebuild()
    {
        int n = waypoints.Length;
        Length = 0f;
        if (n < 2)
        {
            samplePositions = Array.Empty<Vector3>();
            sampleTangents = Array.Empty<Vector3>();
            sampleDistances = Array.Empty<float>();
            return;
        }

        int count = n * SamplesPerSpan + 1;
        samplePositions = new Vector3[count];
        sampleTangents = new Vector3[count];
        sampleDistances = new float[count];
        for (int span = 0; span < n; span++)
        {
            var p0 = waypoints[(span - 1 + n) % n];
            var p1 = waypoints[span];
            var p2 = waypoints[(span + 1) % n];
            var p3 = waypoints[(span + 2) % n];
            for (int s = 0; s < SamplesPerSpan; s++)
            {
                float t = s / (float)SamplesPerSpan;
                int index = span * SamplesPerSpan + s;
                samplePositions[index] = CatmullRom(p0, p1, p2, p3, t);
                sampleTangents[index] = CatmullRomTangent(p0, p1, p2, p3, t);
            }
        }

        samplePositions[count - 1] = samplePositions[0];
        sampleTangents[count - 1] = sampleTangents[0];
        for (int i = 0; i < count; i++)
        {
            float len = sampleTangents[i].Length();
            sampleTangents[i] = len > 1e-6f ? sampleTangents[i] / len : Vector3.UnitZ;
            if (i > 0)
            {
                sampleDistances[i] = sampleDistances[i - 1] + Vector3.Distance(samplePositions[i - 1], samplePositions[i]);
            }
        }

        Length = sampleDistances[count - 1];
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * ((2f * p1) + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }

    private static Vector3 CatmullRomTangent(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        return 0.5f * ((-p0 + p2) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (-p0 + 3f * p1 - 3f * p2 + p3) * t2);
    }
}

using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;

namespace Pitlane.Game.Content.Tracks.Road;

/// <summary>
/// A closed, smooth centre line through road control points (a centripetal Catmull-Rom loop, which
/// never overshoots into loops or cusps between unevenly spaced points), measured by distance.
/// Width and banking ease from one point to the next. Distances wrap at <see cref="Length"/>;
/// a parameter p lies between point floor(p) and the next one.
/// </summary>
public sealed class RoadRibbonSpline
{
    private const int SamplesPerSegment = 48;

    private readonly RoadRibbonPoint[] points;
    private readonly float[] sampleDistances;

    public RoadRibbonSpline(IReadOnlyList<RoadRibbonPoint> controlPoints)
    {
        if (controlPoints.Count < 3)
        {
            throw new ArgumentException("A closed road needs at least three points.", nameof(controlPoints));
        }

        points = controlPoints.ToArray();
        for (int i = 0; i < points.Length; i++)
        {
            if (Vector3.DistanceSquared(points[i].Position, points[(i + 1) % points.Length].Position) < 1e-6f)
            {
                throw new ArgumentException($"Points {i} and {(i + 1) % points.Length} of the road are in the same place.", nameof(controlPoints));
            }
        }

        int samples = points.Length * SamplesPerSegment;
        sampleDistances = new float[samples + 1];
        var previous = PositionAtParameter(0f);
        for (int s = 1; s <= samples; s++)
        {
            var p = PositionAtParameter(s / (float)SamplesPerSegment);
            sampleDistances[s] = sampleDistances[s - 1] + Vector3.Distance(previous, p);
            previous = p;
        }

        Length = sampleDistances[samples];
    }

    public IReadOnlyList<RoadRibbonPoint> Points => points;

    /// <summary>The length of one lap of the centre line.</summary>
    public float Length { get; }

    /// <summary>Wraps a distance into [0, Length).</summary>
    public float Wrap(float distance)
    {
        float d = distance % Length;
        return d < 0f ? d + Length : d;
    }

    /// <summary>The distance from point 0 to the given parameter (point index, fractions between points).</summary>
    public float DistanceAtParameter(float parameter)
    {
        float p = WrapParameter(parameter);
        float s = p * SamplesPerSegment;
        int i = Math.Min((int)s, sampleDistances.Length - 2);
        float f = s - i;
        return sampleDistances[i] + (sampleDistances[i + 1] - sampleDistances[i]) * f;
    }

    /// <summary>The parameter at a distance from point 0 (wrapping).</summary>
    public float ParameterAtDistance(float distance)
    {
        float d = Wrap(distance);
        int lo = 0;
        int hi = sampleDistances.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (sampleDistances[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float span = sampleDistances[hi] - sampleDistances[lo];
        float f = span > 1e-9f ? (d - sampleDistances[lo]) / span : 0f;
        return (lo + f) / SamplesPerSegment;
    }

    /// <summary>The road's frame at a distance from point 0 (wrapping).</summary>
    public RoadRibbonFrame FrameAt(float distance)
    {
        float d = Wrap(distance);
        float p = ParameterAtDistance(d);
        var position = PositionAtParameter(p);
        const float Step = 1e-3f;
        var tangent = PositionAtParameter(p + Step) - PositionAtParameter(p - Step);
        var forward = tangent.LengthSquared() > 1e-12f ? Vector3.Normalize(tangent) : Vector3.UnitZ;

        var flatRight = Vector3.Cross(Vector3.UnitY, forward);
        flatRight = flatRight.LengthSquared() > 1e-10f ? Vector3.Normalize(flatRight) : Vector3.UnitX;
        var flatUp = Vector3.Cross(forward, flatRight);

        // A positive banking turns the right edge down about the direction of travel.
        var roll = Quaternion.CreateFromAxisAngle(forward, -EaseAtParameter(p, static q => q.BankingDegrees) * MathF.PI / 180f);
        var right = Vector3.Normalize(Vector3.Transform(flatRight, roll));
        var up = Vector3.Normalize(Vector3.Transform(flatUp, roll));
        return new RoadRibbonFrame(position, forward, right, up, EaseAtParameter(p, static q => q.Width) * 0.5f, d);
    }

    /// <summary>
    /// Frames from one distance to another, about <paramref name="step"/> apart and evenly spaced,
    /// both ends included. The end may lie past the lap (it wraps); a whole lap is 0 to Length.
    /// </summary>
    public RoadRibbonFrame[] Frames(float fromDistance, float toDistance, float step)
    {
        if (toDistance <= fromDistance)
        {
            throw new ArgumentException("The end of a stretch must lie after its start.", nameof(toDistance));
        }

        if (step <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(step), step, "The step between frames must be positive.");
        }

        int count = Math.Max(1, (int)MathF.Ceiling((toDistance - fromDistance) / step));
        var frames = new RoadRibbonFrame[count + 1];
        for (int i = 0; i <= count; i++)
        {
            float d = fromDistance + (toDistance - fromDistance) * i / count;
            var frame = FrameAt(d);
            // Keep the running distance (not the wrapped one) so textures and stripes run on across the start.
            frames[i] = frame with { Distance = d };
        }

        return frames;
    }

    private float WrapParameter(float parameter)
    {
        float n = points.Length;
        float p = parameter % n;
        return p < 0f ? p + n : p;
    }

    private Vector3 PositionAtParameter(float parameter)
    {
        float p = WrapParameter(parameter);
        int i = Math.Min((int)p, points.Length - 1);
        float u = p - i;
        int n = points.Length;
        var p0 = points[(i - 1 + n) % n].Position;
        var p1 = points[i].Position;
        var p2 = points[(i + 1) % n].Position;
        var p3 = points[(i + 2) % n].Position;

        // Knot spacing by the square root of the chord lengths (the centripetal form).
        float t0 = 0f;
        float t1 = t0 + Knot(p0, p1);
        float t2 = t1 + Knot(p1, p2);
        float t3 = t2 + Knot(p2, p3);
        float t = t1 + (t2 - t1) * u;

        var a1 = Blend(p0, p1, t0, t1, t);
        var a2 = Blend(p1, p2, t1, t2, t);
        var a3 = Blend(p2, p3, t2, t3, t);
        var b1 = Blend(a1, a2, t0, t2, t);
        var b2 = Blend(a2, a3, t1, t3, t);
        return Blend(b1, b2, t1, t2, t);
    }

    private float EaseAtParameter(float parameter, Func<RoadRibbonPoint, float> value)
    {
        float p = WrapParameter(parameter);
        int i = Math.Min((int)p, points.Length - 1);
        float u = p - i;
        float smooth = u * u * (3f - 2f * u);
        float a = value(points[i]);
        float b = value(points[(i + 1) % points.Length]);
        return a + (b - a) * smooth;
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    private static Vector3 Blend(Vector3 a, Vector3 b, float ta, float tb, float t) =>
        a * ((tb - t) / (tb - ta)) + b * ((t - ta) / (tb - ta));
}

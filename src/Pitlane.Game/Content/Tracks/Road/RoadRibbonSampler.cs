using System.Numerics;

namespace Pitlane.Game.Content.Tracks.Road;

/// <summary>
/// Picks the frames of a collision ribbon from the frames of a finely cut one: long steps where
/// the road runs straight, level and of even width and banking, short ones where it bends, climbs
/// or banks, so the surface swept through the chosen frames stays within each cross-section's fit
/// of the finely cut surface (the same two triangles a segment that <see cref="RoadRibbon"/> builds),
/// checked at every fine frame a step passes and within every fine segment. The same
/// frames and fits always give the same steps, so a track's physics never varies.
/// </summary>
public static class RoadRibbonSampler
{
    /// <summary>Points checked across each face of a cross-section, at each fine frame and at each share along a fine segment.</summary>
    private const int AcrossSamples = 8;

    /// <summary>A fine segment is checked at a quarter, half and three quarters of the way along.</summary>
    private const int AlongSamples = 4;

    /// <summary>
    /// A subset of the fine frames (at least two, evenly spaced), the first and the last among
    /// them, no two more than <paramref name="longestStep"/> apart, each step keeping every fit.
    /// </summary>
    public static RoadRibbonFrame[] Frames(IReadOnlyList<RoadRibbonFrame> fine, float longestStep, IReadOnlyList<RoadRibbonFit> fits)
    {
        if (fine.Count < 2)
        {
            throw new ArgumentException("A ribbon needs at least two frames.", nameof(fine));
        }

        float fineStep = (fine[^1].Distance - fine[0].Distance) / (fine.Count - 1);
        int longest = Math.Max(1, (int)((longestStep + fineStep * 1e-3f) / fineStep));
        var chosen = new List<RoadRibbonFrame> { fine[0] };
        int i = 0;
        while (i < fine.Count - 1)
        {
            i += LongestStepFrom(fine, i, Math.Min(longest, fine.Count - 1 - i), fits);
            chosen.Add(fine[i]);
        }

        return chosen.ToArray();
    }

    /// <summary>
    /// The longest step from fine frame i, in fine frames up to <paramref name="reach"/>, that keeps
    /// every fit: doubling the step while it keeps, then halving the gap to the first that does not.
    /// A step of one fine frame always keeps.
    /// </summary>
    private static int LongestStepFrom(IReadOnlyList<RoadRibbonFrame> fine, int i, int reach, IReadOnlyList<RoadRibbonFit> fits)
    {
        int good = 1;
        int bad = reach + 1;
        for (int step = 2; good < reach; step *= 2)
        {
            int tried = Math.Min(step, reach);
            if (!Keeps(fine, i, i + tried, fits))
            {
                bad = tried;
                break;
            }

            good = tried;
        }

        while (bad - good > 1)
        {
            int middle = (good + bad) / 2;
            if (Keeps(fine, i, i + middle, fits))
            {
                good = middle;
            }
            else
            {
                bad = middle;
            }
        }

        return good;
    }

    /// <summary>Whether one step from fine frame i to fine frame j keeps every fit along the fine surface it spans.</summary>
    private static bool Keeps(IReadOnlyList<RoadRibbonFrame> fine, int i, int j, IReadOnlyList<RoadRibbonFit> fits)
    {
        foreach (var fit in fits)
        {
            var corners = fit.Profile.Corners;
            for (int c = 0; c + 1 < corners.Count; c++)
            {
                var a0 = Corner(fine[i], corners[c]);
                var b0 = Corner(fine[i], corners[c + 1]);
                var a1 = Corner(fine[j], corners[c]);
                var b1 = Corner(fine[j], corners[c + 1]);
                var step = new Step(a0, a1, b0, b1, Level(a0, a1, b0), Level(b0, a1, b1));
                for (int k = i; k < j; k++)
                {
                    var fa0 = Corner(fine[k], corners[c]);
                    var fb0 = Corner(fine[k], corners[c + 1]);
                    var fa1 = Corner(fine[k + 1], corners[c]);
                    var fb1 = Corner(fine[k + 1], corners[c + 1]);
                    for (int s = 0; s <= AcrossSamples; s++)
                    {
                        float across = s / (float)AcrossSamples;
                        if (k > i && !Near(Vector3.Lerp(fa0, fb0, across), step, fit))
                        {
                            return false;
                        }

                        for (int t = 1; t < AlongSamples; t++)
                        {
                            if (!Near(Inside(fa0, fa1, fb0, fb1, t / (float)AlongSamples, across), step, fit))
                            {
                                return false;
                            }
                        }
                    }
                }
            }
        }

        return true;
    }

    /// <summary>The point of a fine segment's two triangles a share of the way along it and a share across.</summary>
    private static Vector3 Inside(Vector3 a0, Vector3 a1, Vector3 b0, Vector3 b1, float along, float across) => along + across <= 1f
        ? a0 + (a1 - a0) * along + (b0 - a0) * across
        : b1 + (b0 - b1) * (1f - along) + (a1 - b1) * (1f - across);

    private static Vector3 Corner(RoadRibbonFrame frame, RoadRibbonProfilePoint corner) => frame.PointAt(corner.AcrossAt(frame.HalfWidth), corner.Height);

    private static bool Near(Vector3 p, in Step step, RoadRibbonFit fit)
    {
        if (step.FirstLevel && HeightOver(p, step.A0, step.A1, step.B0) is { } first)
        {
            return MathF.Abs(p.Y - first) <= fit.Height;
        }

        if (step.SecondLevel && HeightOver(p, step.B0, step.A1, step.B1) is { } second)
        {
            return MathF.Abs(p.Y - second) <= fit.Height;
        }

        return MathF.Min(Distance(p, step.A0, step.A1, step.B0), Distance(p, step.B0, step.A1, step.B1)) <= fit.Reach;
    }

    /// <summary>Whether a triangle is no steeper than 60 degrees (and not degenerate): ground a point can stand over.</summary>
    private static bool Level(Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Cross(b - a, c - a);
        float length = normal.Length();
        return length >= 1e-12f && MathF.Abs(normal.Y) >= 0.5f * length;
    }

    /// <summary>The height of a level triangle straight above or below a point, or null where it is not.</summary>
    private static float? HeightOver(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var q = new Vector2(p.X, p.Z);
        var a2 = new Vector2(a.X, a.Z);
        var b2 = new Vector2(b.X, b.Z);
        var c2 = new Vector2(c.X, c.Z);
        float area = Cross(b2 - a2, c2 - a2);
        float u = Cross(b2 - q, c2 - q) / area;
        float v = Cross(c2 - q, a2 - q) / area;
        float w = 1f - u - v;
        return u < 0f || v < 0f || w < 0f ? null : u * a.Y + v * b.Y + w * c.Y;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>The distance from a point to the nearest point of a triangle.</summary>
    private static float Distance(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap);
        float d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return ap.Length();
        }

        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp);
        float d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return bp.Length();
        }

        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return Vector3.Distance(p, a + ab * (d1 / (d1 - d3)));
        }

        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp);
        float d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return cp.Length();
        }

        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return Vector3.Distance(p, a + ac * (d2 / (d2 - d6)));
        }

        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return Vector3.Distance(p, b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6))));
        }

        float denominator = 1f / (va + vb + vc);
        return Vector3.Distance(p, a + ab * (vb * denominator) + ac * (vc * denominator));
    }

    /// <summary>One face of a candidate step: its two triangles as the ribbon builds them, and whether each is level.</summary>
    private readonly record struct Step(Vector3 A0, Vector3 A1, Vector3 B0, Vector3 B1, bool FirstLevel, bool SecondLevel);
}

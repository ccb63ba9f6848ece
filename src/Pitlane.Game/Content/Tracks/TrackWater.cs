using System.Numerics;
using Pitlane.Engine.Rendering;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// A river across the land: its course seen from above (x, z), running one way across the land
/// (each point further along x, or along z, than the one before), its width between the banks
/// and its colour. It runs on straight past its first and last points to the land's edges; where
/// it crosses the road, the road takes a bridge.
/// </summary>
public sealed record TrackWater(IReadOnlyList<Vector2> Course, float Width, Color Colour)
{
    private static readonly Color DefaultColour = new(46, 108, 150);

    /// <summary>Reads the optional <c>water</c> object of a track file.</summary>
    internal static TrackWater? Read(TrackJsonObject root)
    {
        var o = root.OptionalObject("water");
        if (o is null)
        {
            return null;
        }

        float width = o.Number("width", 1f, 20f, 3f);
        var colour = TrackFileReader.ReadColour(o, "colour", DefaultColour);
        var course = new List<Vector2>();
        foreach (var p in o.Objects("course", required: true))
        {
            course.Add(new Vector2(p.Number("x", -1000f, 1000f), p.Number("z", -1000f, 1000f)));
            p.RefuseUnknownFields();
        }

        if (course.Count < 2)
        {
            o.Report("course", $"needs at least 2 points (found {course.Count})");
        }
        else if (!RunsOneWay(course))
        {
            o.Report("course", "must run one way across the land: each point further along x than the one before, or each further along z");
        }

        o.RefuseUnknownFields();
        return new TrackWater(course, width, colour);
    }

    /// <summary>Whether the course runs along x (else along z): the way its ends lie further apart.</summary>
    public bool AlongX => MathF.Abs(Course[^1].X - Course[0].X) >= MathF.Abs(Course[^1].Y - Course[0].Y);

    private static bool RunsOneWay(List<Vector2> course)
    {
        bool alongX = MathF.Abs(course[^1].X - course[0].X) >= MathF.Abs(course[^1].Y - course[0].Y);
        for (int i = 1; i < course.Count; i++)
        {
            float step = alongX ? course[i].X - course[i - 1].X : course[i].Y - course[i - 1].Y;
            float sign = alongX ? MathF.Sign(course[^1].X - course[0].X) : MathF.Sign(course[^1].Y - course[0].Y);
            if (step * sign < 0.5f)
            {
                return false;
            }
        }

        return true;
    }
}

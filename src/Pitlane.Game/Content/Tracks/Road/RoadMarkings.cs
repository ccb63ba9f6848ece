using Pitlane.Engine.Rendering;

namespace Pitlane.Game.Content.Tracks.Road;

/// <summary>
/// What is painted or laid beside the driving line, all drawn only: a white line along both
/// edges wherever the road is asphalt, and gravel run-off from the edge out under the walls on
/// the stretches a track file names.
/// </summary>
internal static class RoadMarkings
{
    private const string PavedSurface = "Asphalt";
    private const float Step = 0.35f;

    /// <summary>Both edge lines, as one mesh: a little inside each edge, a hair above the road.</summary>
    public static Mesh? EdgeLines(TrackLayout layout)
    {
        var points = layout.Definition.Points;
        var lines = new SceneryMesh();
        var paint = new RoadRibbonStripes(1f, [TrackColours.Paint]);
        int n = points.Count;
        var runs = new List<(float From, float To)>();
        if (points.All(p => p.Surface == PavedSurface))
        {
            runs.Add((0f, layout.Length));
        }
        else
        {
            // Runs of asphalt: from a paved stretch after one that is not, to the first that is not.
            for (int i = 0; i < n; i++)
            {
                if (points[i].Surface != PavedSurface || points[(i + n - 1) % n].Surface == PavedSurface)
                {
                    continue;
                }

                int end = i;
                while (points[end % n].Surface == PavedSurface)
                {
                    end++;
                }

                runs.Add((layout.DistanceAt(i), layout.EndDistance(i, end)));
            }
        }

        foreach (var (from, to) in runs)
        {
            var frames = layout.Centre.Frames(from, to, Step);
            foreach (float e in new[] { -1f, 1f })
            {
                var inner = new RoadRibbonProfilePoint(e, -e * 0.075f, 0.003f);
                var outer = new RoadRibbonProfilePoint(e, -e * 0.04f, 0.003f);
                lines.AddInPlace(RoadRibbon.Build("Edge_Line", frames, e > 0 ? new(inner, outer) : new(outer, inner), paint));
            }
        }

        return lines.VertexCount > 0 ? lines.Build("Edge_Lines") : null;
    }

    /// <summary>The run-off stretches, as one mesh: gravel from the road's edge across the verge.</summary>
    public static Mesh? Runoff(TrackLayout layout)
    {
        var gravel = new SceneryMesh();
        var stripes = new RoadRibbonStripes(0.6f, [TrackColours.Gravel, TrackColours.Gravel.Lerp(Color.Black, 0.06f)]);
        foreach (var span in layout.Definition.Runoff)
        {
            var frames = layout.Centre.Frames(layout.DistanceAt(span.From), layout.EndDistance(span.From, span.To), Step);
            float e = span.Side == RoadSide.Right ? 1f : -1f;
            var edge = new RoadRibbonProfilePoint(e, 0f, -0.002f);
            var far = new RoadRibbonProfilePoint(e, e * 0.78f, -0.002f);
            gravel.AddInPlace(RoadRibbon.Build("Runoff", frames, e > 0 ? new(edge, far) : new(far, edge), stripes));
        }

        return gravel.VertexCount > 0 ? gravel.Build("Runoff") : null;
    }
}

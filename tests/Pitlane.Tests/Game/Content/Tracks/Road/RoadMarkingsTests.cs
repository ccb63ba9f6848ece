using System.Numerics;
using System.Text.Json.Nodes;
using Pitlane.Engine.Rendering;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Content.Tracks.Road;

namespace Pitlane.Tests.Game.Content.Tracks.Road;

/// <summary>The small rectangle track: asphalt but for its dirt side (point 1 to 2), with run-off named on one stretch.</summary>
public class RoadMarkingsTests
{
    private static readonly TrackLayout Layout = Furnish();

    private static TrackLayout Furnish()
    {
        var file = JsonNode.Parse(TrackFixture.Minimal)!.AsObject();
        file["runoff"] = new JsonArray(new JsonObject { ["from"] = 2.2, ["to"] = 2.8, ["side"] = "left" });
        return new TrackLayout(TrackFileReader.Read("marked.json", file.ToJsonString()));
    }

    /// <summary>Whether a mesh lies just under a point a given way across the road (right positive, in half widths plus units) at a place.</summary>
    private static bool Under(Mesh? mesh, float place, float edge, float beyond)
    {
        if (mesh is null)
        {
            return false;
        }

        var frame = Layout.FrameAt(Layout.DistanceAt(place));
        var point = frame.PointAt(edge * frame.HalfWidth + beyond, 0f) + Vector3.UnitY * 0.5f;
        return TrackContent.DistanceDown([mesh], point) is { } d && MathF.Abs(d - 0.5f) < 0.02f;
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.5f, false)]
    [InlineData(2.5f, true)]
    [InlineData(3.5f, true)]
    public void Edge_lines_run_just_inside_both_edges_of_asphalt_only(float place, bool paved)
    {
        var lines = RoadMarkings.EdgeLines(Layout);
        foreach (float side in new[] { -1f, 1f })
        {
            Assert.Equal(paved, Under(lines, place, side, -side * 0.055f));
        }

        Assert.False(Under(lines, place, 0f, 0f), "a line down the middle of the road");
    }

    [Theory]
    [InlineData(2.5f, -1f, true)]
    [InlineData(2.5f, 1f, false)]
    [InlineData(3.2f, -1f, false)]
    public void Runoff_lies_beside_the_road_on_the_stretch_and_side_named(float place, float side, bool gravel)
    {
        Assert.Equal(gravel, Under(RoadMarkings.Runoff(Layout), place, side, side * 0.4f));
    }
}

/*
 * Builds one layout from the small four-point track and checks results that can be worked out by
 * hand from its points. The first three tests share that static layout and just read it, so their
 * order does not matter. Places are written in point numbers, which DistanceAt turns into
 * distances and FrameAt into positions on the road. The last test builds a track of its own to see
 * the constructor refuse it.
 */
using System.Numerics;
using Pitlane.Game.Content.Tracks;

namespace Pitlane.Tests.Game.Content.Tracks;

public class TrackLayoutFixtureTests
{
    private static readonly TrackLayout Layout = new(TrackFileReader.Read("test.json", TrackFixture.Minimal));

    [Fact]
    public void The_road_is_split_where_the_surface_changes_and_covers_the_lap_once()
    {
        var pieces = Layout.Road;

        // Point 1 alone names a surface, so Dirt runs from 1 to 2 and one Asphalt piece covers the
        // rest.
        Assert.Equal(["Dirt", "Asphalt"], pieces.Select(p => p.Surface));
        Assert.Equal(Layout.DistanceAt(1f), pieces[0].FromDistance, 3);
        Assert.Equal(Layout.DistanceAt(2f), pieces[0].ToDistance, 3);
        Assert.Equal(pieces[0].ToDistance, pieces[1].FromDistance, 3);
        // The second piece crosses the start line, so its end is given past the lap's length
        // instead of wrapping to a small distance.
        Assert.Equal(Layout.Length + pieces[0].FromDistance, pieces[1].ToDistance, 3);
    }

    [Fact]
    public void A_wall_stretch_past_the_last_point_runs_on_over_the_start_line()
    {
        // With four points the wall's end at 5.5 is place 1.5 of the next lap, so 3.6, 0 and 1.4
        // lie beside it and 2.5 does not.
        var wall = Layout.Walls[0];
        bool Near(float place) => wall.Vertices.Any(v => Vector2.Distance(Flat(v), Flat(Layout.FrameAt(Layout.DistanceAt(place)).Position)) < 1.5f);

        Assert.True(Near(3.6f));
        Assert.True(Near(0f));
        Assert.True(Near(1.4f));
        Assert.False(Near(2.5f));
    }

    [Fact]
    public void The_racing_line_follows_the_offsets_of_the_points()
    {
        // Point 3 moves the line 0.2 to the right; point 1 leaves it on the centre.
        var atThree = Layout.FrameAt(Layout.DistanceAt(3f));
        var atOne = Layout.FrameAt(Layout.DistanceAt(1f));
        var lineAtThree = Layout.RacingLine.MinBy(p => Vector3.Distance(p, atThree.Position));
        var lineAtOne = Layout.RacingLine.MinBy(p => Vector3.Distance(p, atOne.Position));

        Assert.Equal(0.2f, Vector3.Dot(lineAtThree - atThree.Position, atThree.Right), 1);
        Assert.Equal(0f, Vector3.Dot(lineAtOne - atOne.Position, atOne.Right), 1);
        Assert.Equal(Vector3.Zero, Layout.RacingLine[0] - Layout.FrameAt(0f).Position);
    }

    [Fact]
    public void A_road_that_runs_into_itself_is_refused_naming_the_point()
    {
        // A long thin loop whose two straights run a unit and a half apart.
        const string Squeezed = """
            {
              "scene": "Squeezed",
              "points": [ { "x": 0, "z": 0 }, { "x": 30, "z": 0 }, { "x": 32, "z": -0.75 }, { "x": 30, "z": -1.5 }, { "x": 0, "z": -1.5 }, { "x": -2, "z": -0.75 } ],
              "checkpoints": [0, 2, 4],
              "grid": { }
            }
            """;
        var track = TrackFileReader.Read("squeezed.json", Squeezed);

        var error = Assert.Throws<TrackFileException>(() => new TrackLayout(track));
        Assert.Matches(@"^squeezed\.json: points\[\d\]: the road comes within \d\.\d of itself", error.Message);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

/*
 * Takes each layout from TrackContent and measures its geometry directly, without opening a scene.
 * The tests turn places on the lap into distances with DistanceAt, then compare markers, triggers
 * and zones with the road's frame at that distance. The lap is a closed loop, so the sums and gaps
 * have to include the stretch across the start line. Sampled checks walk the lap in small steps,
 * so they see the road at those steps and not between them.
 */
using System.Numerics;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Content.Tracks.Road;

namespace Pitlane.Tests.Game.Content.Tracks;

/// <summary>Every shipped track file, checked for what a race relies on.</summary>
public class TrackLayoutTests
{
    /// <summary>
    /// In units a second: a lap of 40 to 70 seconds is then 120 to 210 units long.
    /// </summary>
    private const float TopSpeed = 3f;

    [Fact]
    public void There_are_at_least_three_tracks_and_one_has_a_second_surface()
    {
        Assert.True(TrackContent.All.Count >= 3);
        Assert.Contains(TrackContent.All, l => l.Road.Select(p => p.Surface).Distinct().Count() > 1);
    }

    [Theory]
    [MemberData(nameof(TrackContent.Scenes), MemberType = typeof(TrackContent))]
    public void A_lap_takes_40_to_70_seconds_at_top_speed(string file)
    {
        var layout = TrackContent.ByFile(file);
        float racingLine = 0f;
        for (int i = 0; i < layout.RacingLine.Count; i++)
        {
            // The remainder joins the last point back to the first; without it the closing stretch
            // would be missing from the lap.
            racingLine += Vector3.Distance(layout.RacingLine[i], layout.RacingLine[(i + 1) % layout.RacingLine.Count]);
        }

        Assert.InRange(racingLine / TopSpeed, 40f, 70f);
        // The centre line has to pass as well, since the racing line can be shorter or longer than
        // the road.
        Assert.InRange(layout.Length / TopSpeed, 40f, 70f);
    }

    [Theory]
    [MemberData(nameof(TrackContent.Scenes), MemberType = typeof(TrackContent))]
    public void Checkpoints_run_in_order_around_the_whole_lap(string file)
    {
        var layout = TrackContent.ByFile(file);
        // The file gives checkpoints as places between points; as distances their spacing can be
        // measured in units.
        var distances = layout.Definition.Checkpoints.Select(layout.DistanceAt).ToList();

        for (int i = 1; i < distances.Count; i++)
        {
            // Strictly greater, so two checkpoints at the same place fail too.
            Assert.True(distances[i] > distances[i - 1]);
        }

        // No stretch of the lap is far from a checkpoint, the one across the start included.
        float widestGap = layout.Length - distances[^1] + distances[0];
        for (int i = 1; i < distances.Count; i++)
        {
            widestGap = MathF.Max(widestGap, distances[i] - distances[i - 1]);
        }

        Assert.True(widestGap <= 12f, $"{file}: {widestGap:0.0} units without a checkpoint");

        // Each checkpoint stands on the road, facing the direction of travel.
        foreach (var (checkpoint, d) in layout.Checkpoints.Zip(distances))
        {
            var frame = layout.FrameAt(d);
            Assert.True(Vector3.Distance(frame.Position, checkpoint.Position) < 1e-3f);
            // 0.999 allows a turn of about 2.5 degrees between the two directions.
            Assert.True(Vector3.Dot(checkpoint.Forward, frame.Forward) > 0.999f);
            // Wider than the whole road, so a car near either edge still passes through it.
            Assert.True(checkpoint.Size.X > frame.HalfWidth * 2f, "a checkpoint reaches across the road");
        }
    }

    [Theory]
    [MemberData(nameof(TrackContent.Scenes), MemberType = typeof(TrackContent))]
    public void Start_markers_stand_on_the_road_behind_the_line_facing_the_race_direction(string file)
    {
        var layout = TrackContent.ByFile(file);
        var road = layout.Road.Select(p => p.Mesh).ToList();
        Assert.True(layout.StartPositions.Count >= 8);

        for (int slot = 0; slot < layout.StartPositions.Count; slot++)
        {
            var marker = layout.StartPositions[slot];
            // The ray starts 0.5 above the marker, so a distance of 0.45 to 0.55 puts the marker
            // within 0.05 of the road's surface. A ray that finds no road must not pass either,
            // and a null fails this pattern.
            var down = TrackContent.DistanceDown(road, marker.Position + new Vector3(0f, 0.5f, 0f));
            Assert.True(down is > 0.45f and < 0.55f, $"slot {slot + 1}: the road is {down} below a ray from 0.5 above");

            // Behind the line, on the last stretch before it (a large grid's rows follow the road
            // round the bend behind the line), facing the way the road runs where it stands.
            var (behind, there) = NearestOnLastQuarter(layout, marker.Position);
            Assert.InRange(behind, 0.3f, layout.Length / 4f);
            // 0.95 allows about 18 degrees between the marker and the road beside it.
            Assert.True(Vector3.Dot(marker.Forward, there.Forward) > 0.95f, $"slot {slot + 1} faces {marker.Forward}, the road {there.Forward}");

            // Comparing with earlier slots alone tests each pair once and keeps a slot from being
            // compared with itself.
            for (int other = 0; other < slot; other++)
            {
                Assert.True(Vector3.Distance(marker.Position, layout.StartPositions[other].Position) > 0.4f, $"slots {other + 1} and {slot + 1} overlap");
            }
        }
    }

    /// <summary>How far behind the line the point of the racing line nearest to <paramref name="position"/> is, within the lap's last quarter, and the road's frame there.</summary>
    private static (float Behind, RoadRibbonFrame Frame) NearestOnLastQuarter(TrackLayout layout, Vector3 position)
    {
        // The largest float as the first distance makes the first sample replace this starting
        // value.
        var best = (Behind: 0f, Frame: layout.FrameAt(0f), Distance: float.MaxValue);
        for (float behind = 0f; behind <= layout.Length / 4f; behind += 0.02f)
        {
            // Negative distances count back from the start line, so -2 is the frame two units
            // before it.
            var frame = layout.FrameAt(-behind);
            float distance = Vector3.Distance(frame.Position, position);
            if (distance < best.Distance)
            {
                best = (behind, frame, distance);
            }
        }

        return (best.Behind, best.Frame);
    }

    [Theory]
    [MemberData(nameof(TrackContent.Scenes), MemberType = typeof(TrackContent))]
    public void The_lap_trigger_stands_just_past_the_start_line(string file)
    {
        var layout = TrackContent.ByFile(file);
        var line = layout.FrameAt(0f);
        // Projecting onto the road's direction measures how far along the trigger stands and
        // leaves out any shift sideways.
        float past = Vector3.Dot(layout.StartLine.Position - line.Position, line.Forward);
        Assert.InRange(past, 0.5f, 1.0f);
        Assert.True(layout.StartLine.Size.X > line.HalfWidth * 2f);
    }

    [Theory]
    [MemberData(nameof(TrackContent.Scenes), MemberType = typeof(TrackContent))]
    public void Road_edges_stay_above_the_land_and_walls_stand_off_the_road(string file)
    {
        var layout = TrackContent.ByFile(file);
        foreach (var piece in layout.Road)
        {
            Assert.All(piece.Mesh.Vertices, v => Assert.True(v.Y > layout.GroundHeight));
        }

        // The centre line never comes near another stretch of itself, so walls never cross the road.
        const int Samples = 400;
        var points = Enumerable.Range(0, Samples).Select(i => layout.FrameAt(layout.Length * i / Samples).Position).ToArray();
        float step = layout.Length / Samples;
        for (int i = 0; i < Samples; i++)
        {
            for (int j = i + 1; j < Samples; j++)
            {
                // Takes the shorter way round the loop: samples 5 and 395 are 390 steps apart one
                // way and 10 the other, so 10 counts. Without this, neighbours on either side of
                // the start line would look like two stretches running into each other.
                float along = Math.Min(j - i, Samples - (j - i)) * step;
                if (along > 10f)
                {
                    // Measured on the ground plane, so a road that crossed over itself at another
                    // height would fail as well.
                    float apart = Vector2.Distance(new(points[i].X, points[i].Z), new(points[j].X, points[j].Z));
                    Assert.True(apart > 4f, $"{file}: the road passes within {apart:0.0} of itself");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(TrackContent.Scenes), MemberType = typeof(TrackContent))]
    public void No_respawn_zone_reaches_onto_the_road_or_its_walls(string file)
    {
        var layout = TrackContent.ByFile(file);
        for (float d = 0f; d < layout.Length; d += 0.25f)
        {
            var frame = layout.FrameAt(d);
            foreach (float across in new[] { -1f, 0f, 1f })
            {
                // The road's edges, and a car's height above them, out to the walls' backs.
                var point = frame.PointAt(across * (frame.HalfWidth + 0.4f), 0.15f);
                foreach (var zone in layout.RespawnZones)
                {
                    // Moves the point into the zone's own axes, first taking off its position and
                    // then undoing its rotation, so that a turned box can be tested as an upright
                    // one.
                    var local = Vector3.Transform(point - zone.Position, Quaternion.Inverse(zone.Rotation));
                    // Size is the full extent and the point is measured from the centre, hence the
                    // halves: a zone 4 long covers -2 to 2.
                    bool inside = MathF.Abs(local.X) < zone.Size.X / 2f && MathF.Abs(local.Y) < zone.Size.Y / 2f && MathF.Abs(local.Z) < zone.Size.Z / 2f;
                    Assert.False(inside, $"{file}: a respawn zone covers the road {d:0.0} along the lap");
                }
            }
        }
    }
}

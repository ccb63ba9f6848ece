/*
 * Checks a closed route laid through waypoints: its length, the points read at a distance along
 * it, and the nearest distance for a point. Most tests build the same square loop through Square
 * and compare two ways of reading one distance: a full route point against the position alone, a
 * lookup against one with a kept hint, or a walker against single lookups. Several demand exact
 * equality, so a shortcut that reuses an earlier place must not change even the rounding. The last
 * tests cover routes with one waypoint or none.
 */
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Paths;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Engine.Paths;

public class WaypointCircuitTests
{
    /// <summary>
    /// Lays the corners in order round the square, first along z and then along x, so the closing
    /// span runs from "3" back to "0". A new host and circuit come from each call, which lets a
    /// test hold two equal circuits that share no remembered place.
    /// </summary>
    private static WaypointCircuit Square(float side)
    {
        // Filled inside the scene callback, so the return below relies on Open having run that
        // callback before it comes back.
        WaypointCircuit circuit = null!;
        var host = new HeadlessHost(new SceneList());
        host.Open("Path", scene =>
        {
            var path = scene.CreateObject("Track_Path");
            path.CreateChild("0", new Vector3(0, 0, 0));
            path.CreateChild("1", new Vector3(0, 0, side));
            path.CreateChild("2", new Vector3(side, 0, side));
            path.CreateChild("3", new Vector3(side, 0, 0));
            circuit = path.Add<WaypointCircuit>();
        });
        return circuit;
    }

    [Fact]
    public void Circuit_takes_its_children_as_waypoints_and_passes_through_them()
    {
        var circuit = Square(10f);
        Assert.True(circuit.HasWaypoints);
        Assert.Equal(4, circuit.Waypoints.Count);
        // The straight-sided square would measure 4 × 10 = 40; the range leaves room for the curve
        // to cut or swing wide of the corners.
        Assert.InRange(circuit.Length, 36f, 46f); // a smooth loop through the four corners
        Assert.Equal(Vector3.Zero, circuit.GetRoutePoint(0f).Position);

        var start = circuit.GetRoutePoint(0f);
        // A route that rounds the corner leaves it at a slant: at 45 degrees Z would be about
        // 0.71, so a value near 1 cannot be asked for.
        Assert.True(start.Direction.Z > 0.6f, "the route leaves the first waypoint towards the second");
        Assert.Equal(1f, start.Direction.Length(), 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(12.5f)]
    [InlineData(30f)]
    public void Distances_wrap_at_the_length(float distance)
    {
        var circuit = Square(10f);
        var inside = circuit.GetRoutePoint(distance);
        // Two laps too far and one lap too short must both fold back to the same place. Adding the
        // length rounds the float, hence a small tolerance instead of equality.
        var wrapped = circuit.GetRoutePoint(distance + 2f * circuit.Length);
        var negative = circuit.GetRoutePoint(distance - circuit.Length);
        Assert.True(Vector3.Distance(inside.Position, wrapped.Position) < 1e-3f);
        Assert.True(Vector3.Distance(inside.Position, negative.Position) < 1e-3f);
    }

    [Fact]
    public void Route_points_advance_smoothly_by_the_distance_travelled()
    {
        var circuit = Square(10f);
        for (float d = 0f; d < circuit.Length; d += 0.5f)
        {
            var a = circuit.GetRoutePoint(d).Position;
            var b = circuit.GetRoutePoint(d + 0.5f).Position;
            // A chord is never longer than the route between its ends, so 0.5 plus rounding is the
            // ceiling; bends may shorten it to 0.45. The last pair reaches past the length and so
            // checks the seam too.
            Assert.InRange(Vector3.Distance(a, b), 0.45f, 0.5001f);
        }

        Assert.Equal(12.5f, circuit.NearestDistance(circuit.GetRoutePoint(12.5f).Position), 2);
    }

    [Fact]
    public void The_position_alone_is_exactly_the_route_points_position()
    {
        var circuit = Square(10f);
        // The average stretch between samples: the square has four spans of SamplesPerSpan each.
        // Its multiples aim at places on or beside a sample, where a lookup could pick either
        // neighbouring stretch.
        float sample = circuit.Length / (4 * WaypointCircuit.SamplesPerSpan);
        float[] distances = [0f, sample, 3 * sample, 0.3f, 12.5f, circuit.Length, circuit.Length + 1.7f, -0.01f, -25f];
        foreach (float d in distances)
        {
            Assert.Equal(circuit.GetRoutePoint(d).Position, circuit.GetRoutePosition(d));
        }
    }

    [Fact]
    public void Walking_along_the_route_finds_the_same_points_as_looking_each_one_up_afresh()
    {
        var walked = Square(10f);
        var fresh = Square(10f);
        var distances = new List<float>();
        // Small steps forward from before the start to beyond one lap, so the walked circuit
        // passes the seam at both ends.
        for (float d = -0.5f; d < walked.Length + 2f; d += 0.05f)
        {
            distances.Add(d);
        }

        for (float d = 20f; d > 5f; d -= 0.3f)
        {
            distances.Add(d);
        }

        // Jumps after the steady runs, with the seam approached from just below, met exactly and
        // then left for zero.
        distances.AddRange([walked.Length - 1e-4f, walked.Length, 0f, 31f, 2f, walked.Length / 2f]);
        foreach (float d in distances)
        {
            // A far-off point first, so the second circuit cannot reuse where it looked last.
            fresh.GetRoutePoint(d + (fresh.Length / 2f));
            var expected = fresh.GetRoutePoint(d);
            var actual = walked.GetRoutePoint(d);
            Assert.True(expected.Position == actual.Position && expected.Direction == actual.Direction, $"at {d}");
        }
    }

    [Fact]
    public void Walkers_keeping_their_own_hints_find_the_same_points_even_on_a_route_that_changed()
    {
        var circuit = Square(10f);
        var fresh = Square(10f);
        // Two hints on one circuit, read in turn 1.45 apart: neither walker may disturb the other.
        // The leading one gets to about 46.2, past the longest length the first test allows, so it
        // also crosses the seam.
        RouteHint ahead = default, behind = default;
        for (float d = 0f; d < 45f; d += 0.37f)
        {
            Assert.Equal(fresh.GetRoutePoint(d + 1.45f).Position, circuit.GetRoutePoint(d + 1.45f, ref ahead).Position);
            Assert.Equal(fresh.GetRoutePosition(d), circuit.GetRoutePosition(d, ref behind));
        }

        // A hint from the longer route, far past the samples of the short one.
        circuit.SetWaypoints([Vector3.Zero, new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 1f)]);
        fresh.SetWaypoints([Vector3.Zero, new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 1f)]);
        // The hint is deliberately not reset after the waypoints change; a stale one may cost a
        // search but must not alter the answer or index out of range.
        Assert.Equal(fresh.GetRoutePoint(1.2f).Position, circuit.GetRoutePoint(1.2f, ref ahead).Position);
    }

    [Fact]
    public void A_walker_reads_exactly_the_positions_looked_up_one_by_one()
    {
        var circuit = Square(10f);
        float sample = circuit.Length / (4 * WaypointCircuit.SamplesPerSpan);

        // Runs forward in steps shorter and longer than a stretch between samples, in steps that
        // land on samples, across the wrap both ways, backwards, and with jumps.
        var runs = new List<float[]>();
        foreach (float from in (float[])[-0.5f, 0.3f, 12.5f, circuit.Length - 1f, -circuit.Length - 0.2f, 3f * circuit.Length + 0.7f])
        {
            foreach (float step in (float[])[0.05f, 0.7f, sample, -0.05f])
            {
                // Sixty readings at a step of 0.7 cover 59 × 0.7 = 41.3, about a lap, while the
                // steps of 0.05 stay within about 3 of their start.
                var run = new float[60];
                float d = from;
                for (int i = 0; i < run.Length; i++, d += step)
                {
                    run[i] = d;
                }

                runs.Add(run);
            }
        }

        // Half a sample back, swings between 20 and 0.01, and negative distances: moves a walker
        // cannot follow by stepping on to the next stretch.
        runs.Add([0f, sample, sample * 0.5f, circuit.Length, circuit.Length - 1e-4f, 20f, 0.01f, 20.01f, -0.01f, -25f, 3f * sample]);
        foreach (var run in runs)
        {
            // A walker of its own for each run, so no place is carried over from the run before.
            var walk = circuit.Walk();
            foreach (float d in run)
            {
                var expected = circuit.GetRoutePosition(d);
                var actual = walk.PositionAt(d);
                Assert.True(expected.Equals(actual), $"at {d}: {expected} looked up, {actual} walked");
            }
        }
    }

    [Fact]
    public void A_walker_on_a_route_of_one_point_or_none_reads_what_a_lookup_does()
    {
        var host = new HeadlessHost(new SceneList());
        WaypointCircuit empty = null!;
        WaypointCircuit single = null!;
        host.Open("Degenerate", scene =>
        {
            empty = scene.CreateObject("Empty", new Vector3(1f, 2f, 3f)).Add<WaypointCircuit>();
            single = scene.CreateObject("Single").Add<WaypointCircuit>();
        });
        single.SetWaypoints([new Vector3(4f, 0f, 4f)]);

        // With no waypoints the object's own position is the answer at any distance tried here;
        // with one, that waypoint is, even for a negative distance.
        Assert.Equal(new Vector3(1f, 2f, 3f), empty.Walk().PositionAt(7f));
        Assert.Equal(new Vector3(4f, 0f, 4f), single.Walk().PositionAt(-7f));
    }

    [Fact]
    public void Circuit_without_waypoints_has_no_length()
    {
        var host = new HeadlessHost(new SceneList());
        WaypointCircuit circuit = null!;
        host.Open("Empty", scene => circuit = scene.CreateObject("Track_Path").Add<WaypointCircuit>());
        Assert.False(circuit.HasWaypoints);
        Assert.Equal(0f, circuit.Length);
        Assert.Equal(circuit.GetRoutePoint(3f).Position, circuit.GetRoutePosition(3f));
    }
}

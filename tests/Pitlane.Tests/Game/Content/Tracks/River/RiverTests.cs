/*
 * Builds a small track with a river and a forest added, opens it as a scene in a headless host,
 * and checks the bridges, channel, trees and glints that result. Each test calls Build for its own
 * host, scene and layout, so moving one scene on by frames does not disturb another. Heights are
 * measured by casting straight down on named meshes with TrackContent.DistanceDown; the tree test
 * reads the scenery plan and the glint test follows an object over many frames.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Content.Tracks.River;

namespace Pitlane.Tests.Game.Content.Tracks.River;

/// <summary>
/// A river across the small rectangle track, running down its middle (x = 15, along z): it
/// crosses the top and bottom straights, so the road takes two bridges.
/// </summary>
public class RiverTests
{
    private const float RiverX = 15f;

    /// <summary>
    /// The fixture text is parsed afresh and edited as a tree, then read back through the real
    /// reader, so the river passes the same checks as one in a track file. One frame has already
    /// run when the scene is returned.
    /// </summary>
    private static (HeadlessHost Host, Scene Scene, TrackLayout Layout) Build()
    {
        var file = JsonNode.Parse(TrackFixture.Minimal)!.AsObject();
        // The centre line bends by one unit: x is 15 at z = 30, 16 at z = -10 and 15 again at z =
        // -50. The width of 3 is where the 1.5 half width in the tests below comes from.
        file["water"] = new JsonObject
        {
            ["width"] = 3,
            ["course"] = new JsonArray(new JsonObject { ["x"] = RiverX, ["z"] = 30 }, new JsonObject { ["x"] = RiverX + 1, ["z"] = -10 }, new JsonObject { ["x"] = RiverX, ["z"] = -50 }),
        };
        file["forest"] = new JsonObject { ["trees"] = 150, ["seed"] = 3, ["margin"] = 6 };
        var layout = new TrackLayout(TrackFileReader.Read("river.json", file.ToJsonString()));
        var host = new HeadlessHost(new SceneList());
        var scene = host.Open("River", s => TrackSceneBuilder.Build(s, layout, TrackContent.Grip));
        host.RunFrame();
        return (host, scene, layout);
    }

    private static Mesh MeshOf(Scene scene, string name) => scene.FindIncludingInactive(name)!.Get<MeshRenderer>()!.Mesh!;

    [Fact]
    public void The_road_crosses_the_river_on_a_bridge_at_each_crossing_and_nowhere_else()
    {
        var (_, scene, layout) = Build();
        // Three names are tried although two bridges are expected, so a Bridge_3 would break the
        // count instead of going unnoticed.
        var bridges = Enumerable.Range(1, 3).Select(n => scene.FindIncludingInactive($"Bridge_{n}")).Where(b => b is not null).Select(b => b!.Get<MeshRenderer>()!.Mesh!).ToList();
        Assert.Equal(2, bridges.Count);

        // Beside the road, just past each edge: on a deck over the river, on bare land away from it.
        var river = new RiverCourse(layout.Definition.Water!);
        int overTheRiver = 0;
        for (float d = 0f; d < layout.Length; d += 0.5f)
        {
            var frame = layout.FrameAt(d);
            float offset = MathF.Abs(river.OffsetOf(new(frame.Position.X, frame.Position.Z)));
            // The deck ends somewhere in this band, so neither answer is demanded there.
            if (offset > 1.2f && offset < 4f)
            {
                continue;
            }

            bool over = offset <= 1.2f;
            overTheRiver += over ? 1 : 0;
            foreach (float side in new[] { -1f, 1f })
            {
                // The probe starts one unit above road level and 0.3 outside the edge, so a deck
                // flush with the road answers 1. A miss or another distance counts as no deck.
                var point = frame.PointAt(side * (frame.HalfWidth + 0.3f), 0f) + Vector3.UnitY;
                float? down = TrackContent.DistanceDown(bridges, point);
                Assert.True(over == (down is { } h && MathF.Abs(h - 1f) < 0.02f), $"{d:0.0} along the road, {offset:0.00} from the river: {(over ? "no deck beside the road" : "a deck away from the river")} ({down})");
            }
        }

        // Guards against a loop that never met the river: two crossings of a 2.4-unit band,
        // sampled each half unit, give about nine samples.
        Assert.True(overTheRiver >= 8, $"the road passed over the river at only {overTheRiver} places");
    }

    [Fact]
    public void The_land_opens_on_a_channel_whose_water_lies_below_it_between_the_banks()
    {
        var (_, scene, layout) = Build();
        var land = MeshOf(scene, "Land_Surface");
        var water = MeshOf(scene, "Water");
        float ground = layout.GroundHeight;
        var above = new Vector3(0f, ground + 1f, 0f);

        // In the loop's middle, on the river and well away from it.
        var middle = above + new Vector3(RiverX + 1f, 0f, -10f);
        // No hit at all means the land mesh has a hole here, not merely a dip.
        Assert.Null(TrackContent.DistanceDown([land], middle));
        Assert.Equal(1f + RiverMeshes.Depth, TrackContent.DistanceDown([water], middle)!.Value, 3);
        Assert.Equal(1f, TrackContent.DistanceDown([land], above + new Vector3(5f, 0f, -10f))!.Value, 3);

        // On a bank the land slopes down towards the water.
        float bank = TrackContent.DistanceDown([land], middle + new Vector3(1.5f + RiverMeshes.BankWidth * 0.5f, 0f, 0f))!.Value;
        Assert.InRange(bank, 1.05f, 1f + RiverMeshes.Depth);
    }

    [Fact]
    public void No_tree_of_the_forest_grows_in_the_river_or_on_its_banks()
    {
        var (_, _, layout) = Build();
        var pieces = TrackSceneryPlan.Plan(layout, 1f);
        Assert.True(pieces.Count > 50, $"only {pieces.Count} trees were placed");
        // Rebuilds the centre line from the course in Build: at z = 30 it gives 16 - 40 / 40 = 15,
        // and at z = -10 it gives 16.
        var wet = pieces.Where(p => MathF.Abs(p.Position.X - (RiverX + 1f - MathF.Abs(p.Position.Z + 10f) / 40f)) < 1.5f + RiverMeshes.BankWidth).ToList();
        Assert.True(wet.Count == 0, "trees in the water: " + string.Join(", ", wet.Select(p => p.Position)));
    }

    [Fact]
    public void The_glints_sway_along_the_current_and_brighten_and_fade_frame_by_frame()
    {
        var (host, scene, _) = Build();
        var glints = scene.FindIncludingInactive("Water_Glints")!;
        var home = glints.Transform.Position;
        var renderer = glints.Get<MeshRenderer>()!;
        var places = new List<Vector3>();
        var opacities = new HashSet<byte>();
        for (int frame = 0; frame < 120; frame++)
        {
            host.RunFrame();
            places.Add(glints.Transform.Position);
            opacities.Add(renderer.Color.A);
        }

        // The river runs along z: the glints move only along it, and never far.
        Assert.All(places, p => Assert.Equal((home.X, home.Y), (p.X, p.Y)));
        // The lower bound proves that the glints move, the upper that they stay near home.
        Assert.InRange(places.Max(p => p.Z) - places.Min(p => p.Z), 0.1f, 0.5f);
        Assert.True(opacities.Count > 10, $"the glints took only {opacities.Count} opacities");
    }
}


/*
 * Checks the scenery of a track at two stages: as the list of pieces TrackSceneryPlan.Plan
 * returns, and as the meshes TrackSceneBuilder.Build puts into a scene. The first two tests need
 * only a layout and a density. The third opens the scene in a headless host, gathers the vertices
 * of the scenery meshes and looks for each planned piece among them.
 */
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Content.Tracks;

namespace Pitlane.Tests.Game.Content.Tracks;

public class TrackSceneryPlanTests
{
    [Theory]
    [MemberData(nameof(TrackContent.Scenes), MemberType = typeof(TrackContent))]
    public void Scenery_stands_on_the_land_clear_of_the_road_and_its_embankments(string file)
    {
        var layout = TrackContent.ByFile(file);
        var pieces = TrackSceneryPlan.Plan(layout, 1f);
        Assert.NotEmpty(pieces);

        // Samples the centre line every 0.5 units. The cast applies to the length before the
        // doubling, so a length of 100.7 gives 200 frames, the last at 99.5.
        var road = Enumerable.Range(0, (int)layout.Length * 2).Select(i => layout.FrameAt(i * 0.5f)).ToList();
        foreach (var piece in pieces)
        {
            Assert.Equal(layout.GroundHeight, piece.Position.Y, 4);
            foreach (var frame in road)
            {
                // Height is left out of the distance, so a road raised high above a piece still
                // counts as close to it.
                float apart = Vector2.Distance(new(piece.Position.X, piece.Position.Z), new(frame.Position.X, frame.Position.Z));
                Assert.True(apart > frame.HalfWidth + 0.5f, $"{piece.Kind} at {piece.Position} stands {apart:0.00} from the centre line");
            }
        }
    }

    [Fact]
    public void The_same_file_gives_the_same_scenery_and_a_lower_density_gives_less()
    {
        var layout = TrackContent.All[0];
        var full = TrackSceneryPlan.Plan(layout, 1f);

        // The lists are compared element by element, so a plan that varied from call to call would
        // fail here.
        Assert.Equal(full, TrackSceneryPlan.Plan(layout, 1f));
        var light = TrackSceneryPlan.Plan(layout, 0.25f);
        // Integer division sets the upper bound: 41 full pieces allow at most 20 light ones.
        // Grandstands are exempt from the thinning, as the next check shows.
        Assert.InRange(light.Count, 1, full.Count / 2);
        Assert.Equal(
            full.Count(p => p.Kind == SceneryKind.Grandstand),
            light.Count(p => p.Kind == SceneryKind.Grandstand));
    }

    [Theory]
    [MemberData(nameof(TrackContent.Scenes), MemberType = typeof(TrackContent))]
    public void Every_planned_piece_is_drawn_where_it_was_planned(string file)
    {
        var layout = TrackContent.ByFile(file);
        var host = new HeadlessHost(new SceneList());
        var scene = host.Open(layout.Definition.Scene, s => TrackSceneBuilder.Build(s, layout, TrackContent.Grip));
        var meshes = scene.Find("Scenery")!.Transform.Children
            .Where(c => c.SceneObject.Name.StartsWith("Scenery_Pieces_", StringComparison.Ordinal))
            .Select(c => c.SceneObject.Get<MeshRenderer>()!.Mesh!)
            .ToList();
        // The plan must be made at the host's own density, or it would list pieces the builder was
        // not asked to place.
        var planned = TrackSceneryPlan.Plan(layout, host.Runtime.Display.Quality.SceneryDensity);

        Assert.All(meshes, m => Assert.NotNull(m.Colors));
        var vertices = meshes.SelectMany(m => m.Vertices).ToList();
        foreach (var piece in planned)
        {
            // Something of the piece stands within its footprint, above the land.
            Assert.Contains(vertices, v => Vector2.Distance(new(v.X, v.Z), new(piece.Position.X, piece.Position.Z)) < 1.5f && v.Y > piece.Position.Y + 0.1f);
        }

        Assert.All(vertices, v => Assert.True(v.Y >= layout.GroundHeight - 0.01f, $"scenery sinks below the land at {v}"));

        // Each ground square's pieces share a mesh that stays within that square (and the pieces' reach), so a camera can leave it out whole.
        Assert.True(meshes.Count > 1, "the scenery is one mesh");
        foreach (var m in meshes)
        {
            float width = m.Vertices.Max(v => v.X) - m.Vertices.Min(v => v.X);
            float depth = m.Vertices.Max(v => v.Z) - m.Vertices.Min(v => v.Z);
            Assert.True(width < 24f && depth < 24f, $"a scenery mesh spans {width} x {depth}");
        }
    }
}

/*
 * Builds each track's scene on a headless host with TrackSceneBuilder and checks it from the
 * outside, as a race would use it. The first test looks objects up by name and tag, the second
 * measures the waypoint route against the layout, and the third casts physics rays at the road,
 * walls and land. The layout supplies the expected values throughout, so these tests compare the
 * scene with the layout and do not judge the layout itself.
 */
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Paths;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Content.Tracks;

namespace Pitlane.Tests.Game.Content.Tracks;

public class TrackSceneTests
{
    [Theory]
    [MemberData(nameof(TrackContent.Scenes), MemberType = typeof(TrackContent))]
    public void A_track_scene_holds_every_object_and_tag_the_race_looks_for(string file)
    {
        var layout = TrackContent.ByFile(file);
        var host = new HeadlessHost(new SceneList());
        TrackScene? built = null;
        // The callback keeps the builder's result, so the path it returns can be compared with the
        // one found in the scene at the end.
        var scene = host.Open(layout.Definition.Scene, s => built = TrackSceneBuilder.Build(s, layout, TrackContent.Grip));
        host.RunFrame();

        foreach (var name in new[] { TrackNames.TrackPath, TrackNames.StartLine, TrackNames.RespawnOrderList, TrackNames.SurfaceManager, "Start_Position_04" })
        {
            Assert.NotNull(scene.Find(name));
        }

        for (int slot = 1; slot <= 8; slot++)
        {
            Assert.NotNull(scene.Find(TrackNames.StartPosition(slot)));
            var target = scene.Find(TrackNames.Target(slot));
            Assert.NotNull(target);
            // Both parts must exist, and the second must hang under the first so that it moves
            // with it.
            Assert.Same(target.Transform, scene.Find(TrackNames.TargetPart2(slot))!.Transform.Parent);
        }

        Assert.Equal(layout.Checkpoints.Count, scene.FindAllWithTag(TrackNames.CheckpointTag).Count);
        var names = scene.FindAllWithTag(TrackNames.CheckpointTag).Select(c => int.Parse(c.Name, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Names must count 1, 2, 3 and so on in the order the tag search returns them, so a gap, a
        // duplicate or a change of order fails.
        Assert.Equal(Enumerable.Range(1, names.Count), names);

        var walls = scene.FindAllWithTag(TrackNames.WallTag);
        Assert.NotEmpty(walls);
        Assert.All(walls, w => Assert.Equal(TrackNames.WallLayer, w.Layer));
        Assert.NotEmpty(scene.FindAllWithTag(TrackNames.RespawnZoneTag));
        Assert.NotEmpty(scene.FindAllWithTag(TrackNames.TriggerAITag));
        Assert.Equal(TrackNames.TriggerStartTag, scene.Find(TrackNames.StartLine)!.Tag);
        foreach (var piece in layout.Road)
        {
            // The road is looked up by surface, because each piece's surface name is also its tag.
            Assert.NotNull(scene.FindWithTag(piece.Surface));
        }

        var surfaces = scene.Find(TrackNames.SurfaceManager)!.Get<SurfaceManager>()!.grip!.listOfSurface.Select(s => s._Tag).ToList();
        // A surface tag missing from the manager's list would leave that ground without an entry,
        // so the land and each road piece are both checked.
        Assert.Contains(layout.Definition.OffRoadSurface, surfaces);
        Assert.All(layout.Road, piece => Assert.Contains(piece.Surface, surfaces));

        // The very same object, not just an equal route.
        Assert.Same(built!.TrackPath, scene.Find(TrackNames.TrackPath)!.Get<WaypointCircuit>());
    }

    [Theory]
    [MemberData(nameof(TrackContent.Scenes), MemberType = typeof(TrackContent))]
    public void The_track_path_starts_at_the_start_line_and_the_lap_trigger_is_just_past_its_zero(string file)
    {
        var layout = TrackContent.ByFile(file);
        var host = new HeadlessHost(new SceneList());
        var scene = host.Open(layout.Definition.Scene, s => TrackSceneBuilder.Build(s, layout, TrackContent.Grip));
        var path = scene.Find(TrackNames.TrackPath)!.Get<WaypointCircuit>()!;

        Assert.True(path.HasWaypoints);
        // Compared from above, so a difference in height between the route and the road does not
        // count.
        Assert.InRange(Vector2.Distance(Flat(path.GetRoutePosition(0f)), Flat(layout.FrameAt(0f).Position)), 0f, 0.5f);
        Assert.True(Vector3.Dot(path.GetRoutePoint(0f).Direction, layout.FrameAt(0f).Forward) > 0.99f);
        // The route may differ a little from the road's centre: for a lap of 200 units, 190 to 204
        // passes.
        Assert.InRange(path.Length, layout.Length * 0.95f, layout.Length * 1.02f);

        float startLine = path.NearestDistance(scene.Find(TrackNames.StartLine)!.Transform.Position);
        // Above zero, so the trigger lies after the route's start; a trigger before the line would
        // come out near the route's full length instead.
        Assert.InRange(startLine, 0.4f, 1.1f);

        // The grid is behind the line: near the end of the route, not at its start.
        float pole = path.NearestDistance(scene.Find(TrackNames.StartPosition(1))!.Transform.Position);
        Assert.InRange(pole, path.Length - 4f, path.Length);
    }

    [Theory]
    [MemberData(nameof(TrackContent.Scenes), MemberType = typeof(TrackContent))]
    public void Rays_from_the_grid_and_the_checkpoints_land_on_the_road_and_walls_face_it(string file)
    {
        var layout = TrackContent.ByFile(file);
        var host = new HeadlessHost(new SceneList());
        var scene = host.Open(layout.Definition.Scene, s => TrackSceneBuilder.Build(s, layout, TrackContent.Grip));
        var physics = host.Runtime.Physics;
        var roadTags = layout.Road.Select(p => p.Surface).ToHashSet();

        // Slots are found by number and checkpoints by tag, then both go through the same ray
        // checks.
        var markers = Enumerable.Range(1, layout.StartPositions.Count).Select(n => scene.Find(TrackNames.StartPosition(n))!)
            .Concat(scene.FindAllWithTag(TrackNames.CheckpointTag));
        int markerCount = 0;
        int wallHits = 0;
        foreach (var marker in markers)
        {
            markerCount++;
            // Starting half a unit up keeps the ray's origin clear of the road it should hit, and
            // makes the expected distance about 0.5.
            var origin = marker.Transform.Position + Vector3.UnitY * 0.5f;
            Assert.True(physics.Raycast(origin, -Vector3.UnitY, out var hit, 2f), $"nothing under {marker.Name}");
            // The first thing below must be the road itself, so a wall or the land covering it
            // would fail here.
            Assert.True(hit.Collider.SceneObject.Name.StartsWith("Road_", StringComparison.Ordinal), $"{marker.Name} stands on {hit.Collider.SceneObject.Name}");
            Assert.Contains(hit.Collider.SceneObject.Tag, roadTags);
            Assert.InRange(hit.Distance, 0.45f, 0.55f);

            // Across the road, both ways, the first thing a ray meets is a wall (or open land where the file leaves a gap).
            foreach (var sideways in new[] { marker.Transform.Right, -marker.Transform.Right })
            {
                // Lowered by 0.4, the sideways ray runs 0.1 above the marker, low enough to meet a
                // wall. A miss, or a hit on something else, is skipped and just not counted.
                if (physics.Raycast(origin - Vector3.UnitY * 0.4f, sideways, out var side, 3f) && side.Collider.SceneObject.HasTag(TrackNames.WallTag))
                {
                    // The normal must point back against the ray, within 60 degrees; a wall facing
                    // outwards would give a positive value.
                    Assert.True(Vector3.Dot(side.Normal, sideways) < -0.5f, $"{marker.Name}: a wall faces away from the road");
                    Assert.True(side.Distance > 0.5f, $"{marker.Name}: a wall stands on the road");
                    wallHits++;
                }
            }
        }

        // Each marker sends two rays, so more than half must meet a wall: with 14 markers, at
        // least 15 of 28. Without this the wall checks above could pass by never running.
        Assert.True(wallHits > markerCount, $"{file}: only {wallHits} of {markerCount * 2} sideways rays met a wall");

        // Off the road the land carries the off-road surface.
        var far = new Vector3(layout.BoundsMax.X + 10f, 5f, layout.BoundsMax.Z + 10f);
        // Ten units beyond the corner of the track's bounds and 5 up; the ray of 20 reaches down
        // to a height of -15.
        Assert.True(physics.Raycast(far, -Vector3.UnitY, out var ground, 20f));
        Assert.Equal(layout.Definition.OffRoadSurface, ground.Collider.SceneObject.Tag);
        Assert.Equal(layout.GroundHeight, ground.Point.Y, 2);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

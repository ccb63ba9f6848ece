using System.Numerics;
using Pitlane.Engine.Paths;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// Builds a track scene from its layout: the track path along the racing line, the lap trigger on
/// the start line, the grid's start markers and the look-ahead markers of every slot, the road
/// (one ground object a surface), verges, walls, checkpoints, respawn zones, AI trigger zones and
/// the scenery.
/// </summary>
public static class TrackSceneBuilder
{
    public static TrackScene Build(Scene scene, TrackLayout layout)
    {
        TrackScene? built = null;
        scene.Build(() => built = BuildObjects(scene, layout));
        return built!;
    }

    private static TrackScene BuildObjects(Scene scene, TrackLayout layout)
    {
        var path = scene.CreateObject(TrackNames.TrackPath).AddComponent<WaypointCircuit>();
        path.SetWaypoints(layout.RacingLine);

        var startLine = Place(scene.CreateObject(TrackNames.StartLine), layout.StartLine);
        startLine.Tag = TrackNames.TriggerStartTag;

        var starts = new List<SceneObject>();
        for (int slot = 1; slot <= layout.StartPositions.Count; slot++)
        {
            var marker = layout.StartPositions[slot - 1];
            starts.Add(Place(scene.CreateObject(TrackNames.StartPosition(slot)), marker));
            var target = Place(scene.CreateObject(TrackNames.Target(slot)), marker);
            target.CreateChild(TrackNames.TargetPart2(slot));
        }

        scene.CreateObject(TrackNames.RespawnOrderList);
        scene.CreateObject(TrackNames.SurfaceManager);

        var road = scene.CreateObject("Road");
        var roadPieces = new List<SceneObject>();
        foreach (var piece in layout.Road)
        {
            var ground = road.CreateChild(piece.Mesh.Name);
            ground.Tag = piece.Surface;
            roadPieces.Add(ground);
        }

        foreach (var verge in layout.Verges)
        {
            road.CreateChild(verge.Name).Tag = layout.Definition.OffRoadSurface;
        }

        var wallGroup = scene.CreateObject("Walls");
        var walls = new List<SceneObject>();
        foreach (var mesh in layout.Walls)
        {
            var wall = wallGroup.CreateChild(mesh.Name);
            wall.Tag = TrackNames.WallTag;
            wall.Layer = TrackNames.WallLayer;
            walls.Add(wall);
        }

        var checkpointGroup = scene.CreateObject("Checkpoints");
        var checkpoints = new List<SceneObject>();
        for (int i = 0; i < layout.Checkpoints.Count; i++)
        {
            var checkpoint = Place(checkpointGroup.CreateChild(TrackNames.Checkpoint(i + 1)), layout.Checkpoints[i]);
            checkpoint.Tag = TrackNames.CheckpointTag;
            checkpoints.Add(checkpoint);
        }

        var zoneGroup = scene.CreateObject("RespawnZones");
        for (int i = 0; i < layout.RespawnZones.Count; i++)
        {
            Place(zoneGroup.CreateChild("RespawnZone_" + (i + 1)), layout.RespawnZones[i]).Tag = TrackNames.RespawnZoneTag;
        }

        Place(zoneGroup.CreateChild("RespawnZone_Below"), BelowTheTrack(layout)).Tag = TrackNames.RespawnZoneTag;

        var triggerGroup = scene.CreateObject("AiTriggers");
        for (int i = 0; i < layout.AiTriggers.Count; i++)
        {
            Place(triggerGroup.CreateChild("TriggerAI_" + (i + 1)), layout.AiTriggers[i]).Tag = TrackNames.TriggerAITag;
        }

        return new TrackScene(layout, path, startLine, starts, checkpoints, walls, roadPieces);
    }

    /// <summary>A wide volume under the whole track that catches anything falling off the world.</summary>
    private static TrackMarker BelowTheTrack(TrackLayout layout)
    {
        const float Margin = 40f;
        var centre = (layout.BoundsMin + layout.BoundsMax) * 0.5f;
        var size = layout.BoundsMax - layout.BoundsMin;
        return new TrackMarker(
            new Vector3(centre.X, layout.GroundHeight - 4f, centre.Z),
            Quaternion.Identity,
            new Vector3(size.X + Margin, 2f, size.Z + Margin));
    }

    private static SceneObject Place(SceneObject obj, TrackMarker marker)
    {
        obj.Transform.Position = marker.Position;
        obj.Transform.Rotation = marker.Rotation;
        return obj;
    }
}

/*
 * Turns a finished track layout into live scene objects: tagged colliders, trigger volumes,
 * markers and drawn meshes, which other code finds by name, tag or layer. Build opens the scene's
 * build step and BuildObjects does the work inside it, group by group. Place moves an object to a
 * marker, and the trigger helpers then give it a box of that marker's size. Several loops walk two
 * lists side by side by index, so the layout's lists must keep matching order and length. Drawing
 * is handed to TrackSceneryBuilder and RiverBuilder.
 */
using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Paths;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Ai;
using Pitlane.Game.Content.Tracks.River;
using Pitlane.Game.Content.Tracks.Road;
using Pitlane.Game.Data;
using Pitlane.Game.Race;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// Builds a track scene from its layout: the track path along the racing line, the lap trigger on
/// the start line, the grid's start markers and the look-ahead markers of every slot, the road
/// (one ground object a surface), verges, walls, checkpoints, respawn zones, AI trigger zones and
/// the scenery.
/// </summary>
public static class TrackSceneBuilder
{
    /// <summary>Builds the track into the scene; <paramref name="grip"/> is the surface table its cars drive on.</summary>
    public static TrackScene Build(Scene scene, TrackLayout layout, grip_Datas? grip)
    {
        // The result leaves the callback through this captured variable, so the return relies on
        // scene.Build having run the callback before it comes back.
        TrackScene? built = null;
        scene.Build(() => built = BuildObjects(scene, layout, grip, scene.Runtime.Display.Quality.SceneryDensity));
        return built!;
    }

    /// <summary>
    /// The density reaches only the planned scenery pieces at the end; road, walls, triggers and
    /// start gantry are the same at every quality setting.
    /// </summary>
    private static TrackScene BuildObjects(Scene scene, TrackLayout layout, grip_Datas? grip, float sceneryDensity)
    {
        // The path takes the racing line, not the centre line, so a point's sideways shift changes
        // what its followers drive.
        var path = scene.CreateObject(TrackNames.TrackPath).Add<WaypointCircuit>();
        path.SetWaypoints(layout.RacingLine);

        var startLine = Place(scene.CreateObject(TrackNames.StartLine), layout.StartLine);
        startLine.Tag = TrackNames.TriggerStartTag;
        StandingTrigger(startLine, layout.StartLine);

        var starts = new List<SceneObject>();
        // Slots count from 1 in object names but the list from 0, so slot 1 reads
        // StartPositions[0].
        for (int slot = 1; slot <= layout.StartPositions.Count; slot++)
        {
            var marker = layout.StartPositions[slot - 1];
            starts.Add(Place(scene.CreateObject(TrackNames.StartPosition(slot)), marker));
            // Each slot's look-ahead marker begins on its start position, with the second marker
            // as its child, so moving the first carries the other along.
            var target = Place(scene.CreateObject(TrackNames.Target(slot)), marker);
            target.CreateChild(TrackNames.TargetPart2(slot));
        }

        scene.CreateObject(TrackNames.RespawnOrderList).Add<respawnOrder>();
        scene.CreateObject(TrackNames.SurfaceManager).Add<SurfaceManager>(m => m.grip = grip);

        var road = scene.CreateObject("Road");
        var roadPieces = new List<SceneObject>();
        for (int i = 0; i < layout.Road.Count; i++)
        {
            // Piece i is drawn with its own mesh but collides with the coarser RoadColliders[i];
            // the tag on the object holding the collider tells which surface it is.
            var piece = layout.Road[i];
            var collider = layout.RoadColliders[i];
            var ground = road.CreateChild(piece.Mesh.Name);
            ground.Tag = piece.Surface;
            ground.Add<MeshCollider>(c => c.Mesh = collider);
            TrackSceneryBuilder.Draw(ground, piece.Mesh, TrackColours.Surface(piece.Surface));
            roadPieces.Add(ground);
        }

        for (int i = 0; i < layout.Verges.Count; i++)
        {
            var verge = layout.Verges[i];
            var collider = layout.VergeColliders[i];
            var ground = road.CreateChild(verge.Name);
            // Verges carry the same off-road tag as the land, so leaving the road gives one
            // surface whether a car is on the verge or beyond it.
            ground.Tag = layout.Definition.OffRoadSurface;
            ground.Add<MeshCollider>(c => c.Mesh = collider);
            TrackSceneryBuilder.Draw(ground, verge, TrackColours.Verge(layout.Definition.GroundColour));
        }

        foreach (var kerb in layout.Kerbs)
        {
            // Kerbs and painted markings are only drawn; with no collider they leave the ground
            // under them as it was.
            TrackSceneryBuilder.Draw(road.CreateChild(kerb.Name), kerb, Color.White);
        }

        foreach (var marking in new[] { RoadMarkings.EdgeLines(layout), RoadMarkings.Runoff(layout) })
        {
            // Either marking may be null when the layout has none, and then no object is made for
            // it.
            if (marking is not null)
            {
                TrackSceneryBuilder.Draw(road.CreateChild(marking.Name), marking, Color.White);
            }
        }

        var slab = Land(layout);
        var land = road.CreateChild("Land", slab.Position);
        land.Tag = layout.Definition.OffRoadSurface;
        // The collider is added before the water is looked at, so the land box is there with or
        // without a river.
        land.Add<BoxCollider>(c => c.Size = slab.Size);
        if (layout.Definition.Water is { } water)
        {
            // The slab's position is its middle, so half its thickness is added to hand over the
            // centre of its top face.
            RiverBuilder.Build(road, layout, water, slab.Position + new Vector3(0f, slab.Size.Y * 0.5f, 0f), new Vector2(slab.Size.X, slab.Size.Z));
        }
        else
        {
            // The land object sits at the slab's middle, so the drawn plane is a child raised by
            // half the thickness to lie on the collider's top.
            TrackSceneryBuilder.Draw(land.CreateChild("Land_Surface", new Vector3(0f, slab.Size.Y * 0.5f, 0f)), MeshBuilder.Plane(slab.Size.X, slab.Size.Z, "Land"), layout.Definition.GroundColour);
        }

        var wallGroup = scene.CreateObject("Walls");
        var walls = new List<SceneObject>();
        foreach (var mesh in layout.Walls)
        {
            var wall = wallGroup.CreateChild(mesh.Name);
            wall.Tag = TrackNames.WallTag;
            wall.Layer = TrackNames.WallLayer;
            // Unlike the road, a wall collides with the very mesh it draws, so changing its shape
            // changes both.
            wall.Add<MeshCollider>(c => c.Mesh = mesh);
            TrackSceneryBuilder.Draw(wall, mesh, Color.White);
            walls.Add(wall);
        }

        var checkpointGroup = scene.CreateObject("Checkpoints");
        var checkpoints = new List<SceneObject>();
        for (int i = 0; i < layout.Checkpoints.Count; i++)
        {
            // Index 0 becomes checkpoint "1", following the order of travel.
            var checkpoint = Place(checkpointGroup.CreateChild(TrackNames.Checkpoint(i + 1)), layout.Checkpoints[i]);
            checkpoint.Tag = TrackNames.CheckpointTag;
            StandingTrigger(checkpoint, layout.Checkpoints[i]);
            checkpoints.Add(checkpoint);
        }

        var zoneGroup = scene.CreateObject("RespawnZones");
        for (int i = 0; i < layout.RespawnZones.Count; i++)
        {
            // Respawn zones are not in the returned TrackScene; the tag marks them.
            CentredTrigger(Place(zoneGroup.CreateChild("RespawnZone_" + (i + 1)), layout.RespawnZones[i]), layout.RespawnZones[i]).Tag = TrackNames.RespawnZoneTag;
        }

        var below = BelowTheTrack(layout);
        CentredTrigger(Place(zoneGroup.CreateChild("RespawnZone_Below"), below), below).Tag = TrackNames.RespawnZoneTag;

        var triggerGroup = scene.CreateObject("AiTriggers");
        var aiTriggers = new List<SceneObject>();
        for (int i = 0; i < layout.AiTriggers.Count; i++)
        {
            var trigger = Place(triggerGroup.CreateChild("TriggerAI_" + (i + 1)), layout.AiTriggers[i]);
            trigger.Tag = TrackNames.TriggerAITag;
            StandingTrigger(trigger, layout.AiTriggers[i]);
            var settings = layout.Definition.AiTriggers[i];
            // Zone i takes its settings from the definition's entry i. The values are appended to
            // the component's own lists, leaving the definition's unchanged.
            trigger.Add<TriggersAI>(t =>
            {
                t.l_targetsValues.AddRange(settings.Offsets);
                t.successRate_BestTargetPos.AddRange(settings.SuccessRates);
                t.l_allowRandomValue.AddRange(settings.AllowRandom);
            });
            aiTriggers.Add(trigger);
        }

        var sky = layout.Definition.Sky;
        var sun = scene.CreateObject("Sun");
        // Only the sun's height comes from the track; its compass direction is fixed at -35
        // degrees.
        sun.Transform.Rotation = Euler.ToQuaternion(sky.SunHeight, -35f, 0f);
        sun.Add<Light>(l =>
        {
            l.Color = sky.Sun;
            l.AmbientColor = sky.Ambient;
        });

        var sceneryGroup = scene.CreateObject(TrackNames.Scenery);
        // The constructor adds the SightBlockers to the group, and both calls below register their
        // solid boxes there.
        var scenery = new TrackSceneryBuilder(sceneryGroup);
        scenery.BuildStart(sceneryGroup, layout);
        scenery.BuildPieces(sceneryGroup, TrackSceneryPlan.Plan(layout, sceneryDensity));

        return new TrackScene(layout, path, startLine, starts, checkpoints, walls, roadPieces, aiTriggers);
    }

    /// <summary>The land around the track: a slab whose top is the ground height, reaching well past the scenery.</summary>
    private static TrackMarker Land(TrackLayout layout)
    {
        // The margin is added on both sides: a track 100 by 60 gets land 400 by 360. With ground
        // height 0 the slab's middle is at -0.5, its top at 0.
        const float Margin = 150f;
        const float Thickness = 1f;
        var centre = (layout.BoundsMin + layout.BoundsMax) * 0.5f;
        var size = layout.BoundsMax - layout.BoundsMin;
        return new TrackMarker(
            new Vector3(centre.X, layout.GroundHeight - Thickness * 0.5f, centre.Z),
            Quaternion.Identity,
            new Vector3(size.X + Margin * 2f, Thickness, size.Z + Margin * 2f));
    }

    /// <summary>A trigger volume standing on the road at the marker: its floor at the marker, its size the marker's.</summary>
    private static void StandingTrigger(SceneObject obj, TrackMarker marker) => obj.Add<BoxCollider>(c =>
    {
        c.IsTrigger = true;
        c.Size = marker.Size;
        // The box starts 0.1 below the marker, so it dips into the road: a height of 2 puts the
        // centre at 0.9 and spans -0.1 to 1.9.
        c.Center = new Vector3(0f, marker.Size.Y * 0.5f - 0.1f, 0f);
    });

    /// <summary>A trigger volume centred on the marker.</summary>
    private static SceneObject CentredTrigger(SceneObject obj, TrackMarker marker)
    {
        obj.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = marker.Size;
        });
        return obj;
    }

    /// <summary>A wide volume under the whole track that catches anything falling off the world.</summary>
    private static TrackMarker BelowTheTrack(TrackLayout layout)
    {
        // Added once to the full size, this is 200 a side, 50 beyond the land's edge. The volume
        // spans 3 to 5 below ground height, clear of the slab's underside at 1 below, so cars on
        // the land do not touch it.
        const float Margin = 400f;
        var centre = (layout.BoundsMin + layout.BoundsMax) * 0.5f;
        var size = layout.BoundsMax - layout.BoundsMin;
        return new TrackMarker(
            new Vector3(centre.X, layout.GroundHeight - 4f, centre.Z),
            Quaternion.Identity,
            new Vector3(size.X + Margin, 2f, size.Z + Margin));
    }

    private static SceneObject Place(SceneObject obj, TrackMarker marker)
    {
        // The marker's Size is not applied here; a trigger gets it through its collider, which
        // leaves the object's scale alone.
        obj.Transform.Position = marker.Position;
        obj.Transform.Rotation = marker.Rotation;
        return obj;
    }
}

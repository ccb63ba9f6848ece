using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Data;
using Pitlane.Game.Race;

namespace Pitlane.Game.Content.Race;

/// <summary>A track's race scene: the track's objects, then the race objects on top of them.</summary>
public static class RaceTrackScenes
{
    public static SceneDefinition Definition(TrackDefinition track, RaceSetup setup, grip_Datas? grip) => new(track.Scene, scene =>
    {
        TrackSceneBuilder.Build(scene, new TrackLayout(track), grip);
        var race = RaceSceneObjects.Build(scene, setup with { TrackTitle = track.Title });

        // The chase cameras show the track's sky behind it and see their cars past its scenery.
        var blockers = scene.Find(TrackNames.Scenery)?.Get<SightBlockers>();
        foreach (var camera in new[] { race.CameraP1, race.CameraP2 })
        {
            var view = camera.Get<Camera>()!;
            view.ClearColor = track.Sky.Colour;
            view.SkyTopColor = track.Sky.Zenith;
            view.HazeStart = track.Sky.Haze;
            camera.sightBlockers = blockers;
        }
    });
}

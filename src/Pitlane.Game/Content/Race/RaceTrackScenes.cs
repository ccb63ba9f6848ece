using Pitlane.Engine.Scenes;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Data;

namespace Pitlane.Game.Content.Race;

/// <summary>A track's race scene: the track's objects, then the race objects on top of them.</summary>
public static class RaceTrackScenes
{
    public static SceneDefinition Definition(TrackDefinition track, RaceSetup setup, grip_Datas? grip) => new(track.Scene, scene =>
    {
        TrackSceneBuilder.Build(scene, new TrackLayout(track), grip);
        RaceSceneObjects.Build(scene, setup with { TrackTitle = track.Title });
    });
}

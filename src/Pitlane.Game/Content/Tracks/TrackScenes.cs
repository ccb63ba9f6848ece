using Pitlane.Engine.Scenes;
using Pitlane.Game.Data;

namespace Pitlane.Game.Content.Tracks;

/// <summary>The track scenes of the game: one for every track file, named by the file's scene name.</summary>
public static class TrackScenes
{
    /// <summary>Adds a scene for every shipped track file, in file-name order.</summary>
    public static SceneList AddShipped(SceneList scenes)
    {
        var grip = new Lazy<grip_Datas>(() => ConfigurationFiles.LoadGrip(ConfigurationFiles.PathOf(ConfigurationFiles.GripFile)));
        foreach (var track in TrackLibrary.LoadShipped())
        {
            scenes.Add(Definition(track, grip));
        }

        return scenes;
    }

    /// <summary>A scene that lays the track out afresh each time it opens, on the given grip table.</summary>
    public static SceneDefinition Definition(TrackDefinition track, Lazy<grip_Datas> grip) =>
        new(track.Scene, scene => TrackSceneBuilder.Build(scene, new TrackLayout(track), grip.Value));
}

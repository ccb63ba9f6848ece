using Pitlane.Engine.Scenes;
using Pitlane.Game.Content.Cars;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Content.Showcase;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Data;

namespace Pitlane.Game.Content;

/// <summary>The scenes of the executable, in build order, and the one the game opens on.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens on.</summary>
    public const string OpeningScene = ShowcaseScene.Name;

    /// <summary>Every scene, then a race scene for every track file, in file-name order; every track file must be usable.</summary>
    public static SceneList Create()
    {
        var problems = new List<string>();
        var scenes = Create(problems);
        return problems.Count == 0 ? scenes : throw new TrackFileException(TrackLibrary.FolderName, problems);
    }

    /// <summary>
    /// Every scene, then a race scene for every usable track file, in file-name order; the problems
    /// of the track files left out go to <paramref name="problems"/>.
    /// </summary>
    public static SceneList Create(ICollection<string> problems) => Create(TrackLibrary.LoadShipped(problems));

    /// <summary>Every scene, then a race scene for each of these tracks, in their order.</summary>
    public static SceneList Create(IEnumerable<TrackDefinition> tracks)
    {
        var scenes = new SceneList().Add(ShowcaseScene.Name, ShowcaseScene.Build);

        // The shipped data is read when a track is first opened, not when the list is made.
        var race = new Lazy<(RaceSetup Setup, grip_Datas Grip)>(ShippedRace);
        foreach (var track in tracks)
        {
            scenes.Add(track.Scene, scene => RaceTrackScenes.Definition(track, race.Value.Setup, race.Value.Grip).Build(scene));
        }

        return scenes;
    }

    /// <summary>A race as the shipped data sets it up: the car inventory, the default bindings and the grip table.</summary>
    private static (RaceSetup Setup, grip_Datas Grip) ShippedRace()
    {
        var setup = new RaceSetup
        {
            Cars = ConfigurationFiles.LoadCarInventory(ConfigurationFiles.PathOf(ConfigurationFiles.CarInventoryFile), CarLibrary.Default.Find),
            DefaultInputs = ConfigurationFiles.LoadDefaultInputs(ConfigurationFiles.PathOf(ConfigurationFiles.DefaultInputsFile)),
        };
        return (setup, ConfigurationFiles.LoadGrip(ConfigurationFiles.PathOf(ConfigurationFiles.GripFile)));
    }
}

using Pitlane.Engine.Scenes;
using Pitlane.Game.Content.Cars;
using Pitlane.Game.Content.Menu;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;

namespace Pitlane.Game.Content;

/// <summary>
/// The scenes of the executable, in build order: the start-up scene (index 0), the main menu
/// "Menu" (index 1), then a race scene for every track; the game opens on the start-up scene.
/// </summary>
public static class GameScenes
{
    /// <summary>The scene the game opens on.</summary>
    public const string OpeningScene = MenuNames.StartupScene;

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

    /// <summary>Every scene, then a race scene for each of these tracks, in their order; the menu's track ring offers the same tracks.</summary>
    public static SceneList Create(IEnumerable<TrackDefinition> tracks) => Create(tracks, MenuPageBuilders.Shipped);

    /// <summary>As <see cref="Create(IEnumerable{TrackDefinition})"/>, with the menu's later pages built by these builders.</summary>
    public static SceneList Create(IEnumerable<TrackDefinition> tracks, MenuPageBuilders pages)
    {
        var list = tracks.ToList();

        // The menu's data is read when the menu first opens, not when the list is made.
        var menu = new Lazy<MenuContent>(() => MenuContent.Shipped(list, pages));
        var scenes = new SceneList()
            .Add(MenuNames.StartupScene, StartupScene.Build)
            .Add(MenuNames.MenuScene, scene => MenuScene.Build(scene, menu.Value));

        // The shipped data is read when a track is first opened, not when the list is made.
        var race = new Lazy<(RaceSetup Setup, grip_Datas Grip)>(ShippedRace);
        foreach (var track in list)
        {
            scenes.Add(track.Scene, scene => RaceTrackScenes.Definition(track, race.Value.Setup, race.Value.Grip).Build(scene));
        }

        return scenes;
    }

    /// <summary>A race as the shipped data sets it up: the car inventory, the default bindings, the difficulty presets and the grip table.</summary>
    private static (RaceSetup Setup, grip_Datas Grip) ShippedRace()
    {
        var setup = new RaceSetup
        {
            Cars = ConfigurationFiles.LoadCarInventory(ConfigurationFiles.PathOf(ConfigurationFiles.CarInventoryFile), CarLibrary.Default.Find),
            DefaultInputs = ConfigurationFiles.LoadDefaultInputs(ConfigurationFiles.PathOf(ConfigurationFiles.DefaultInputsFile)),
            Difficulties = ConfigurationFiles.LoadDifficulties(ConfigurationFiles.PathOf(ConfigurationFiles.DifficultiesFile)),
        };
        return (setup, ConfigurationFiles.LoadGrip(ConfigurationFiles.PathOf(ConfigurationFiles.GripFile)));
    }
}

using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Game.Content.Cars;
using Pitlane.Game.Content.Championships;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Data;

namespace Pitlane.Verbs;

/// <summary>
/// A race chosen on the command line, ready to open: the scene list with the chosen track set
/// up for these options, and the players' choices written to the preference store as the menus
/// would write them (a car only when one is named).
/// </summary>
public sealed class RaceSession
{
    private RaceSession(RaceOptions options, TrackDefinition track, SceneList scenes, IReadOnlyList<string> leftOut)
    {
        Options = options;
        Track = track;
        Scenes = scenes;
        LeftOut = leftOut;
    }

    /// <summary>In Championship mode, the championship definitions; null otherwise.</summary>
    public championshipInventory? Championships { get; private init; }

    /// <summary>In Championship mode, the index of the championship played.</summary>
    public int Championship { get; private init; } = -1;

    /// <summary>The problems of the track files that were left out, one a line naming the file and the field.</summary>
    public IReadOnlyList<string> LeftOut { get; }

    public RaceOptions Options { get; }

    public TrackDefinition Track { get; }

    /// <summary>The game's scenes, with the chosen track's scene authored for these options.</summary>
    public SceneList Scenes { get; }

    /// <summary>Loads the track and the cars, writes mode, players and the cars named; null with a message when something is wrong.</summary>
    public static RaceSession? Prepare(RaceOptions options, IPreferenceStore preferences, out string? error)
    {
        error = null;
        var leftOut = new List<string>();
        var tracks = TrackLibrary.LoadShipped(leftOut);
        championshipInventory? championships = null;
        int championship = -1;
        var raced = new List<TrackDefinition>();
        if (options.Mode == "Championship")
        {
            championships = ChampionshipLibrary.LoadShipped(tracks);
            championship = FindChampionship(championships, options.Championship!);
            if (championship < 0)
            {
                error = $"There is no championship '{options.Championship}'. Championships: {string.Join(", ", championships.listOfChampionship.Select((c, i) => $"{i} {c.championshipName}"))}.";
                return null;
            }

            var played = championships.listOfChampionship[championship];
            foreach (string scene in played.scenesName)
            {
                var raceTrack = tracks.FirstOrDefault(t => t.Scene == scene);
                if (raceTrack is null)
                {
                    error = $"The championship '{played.championshipName}' races on '{scene}', which is not a track. Tracks: {string.Join(", ", tracks.Select(t => t.Scene))}.";
                    return null;
                }

                if (options.Cars > raceTrack.Grid.Slots)
                {
                    error = $"{raceTrack.Scene} has {raceTrack.Grid.Slots} grid slots: --cars {options.Cars} does not fit.";
                    return null;
                }

                raced.Add(raceTrack);
            }

            if (raced.Count == 0)
            {
                error = $"The championship '{played.championshipName}' has no tracks.";
                return null;
            }

            options = options with { Track = raced[0].Scene };
        }

        var track = tracks.FirstOrDefault(t => t.Scene == options.Track)
            ?? tracks.FirstOrDefault(t => string.Equals(t.Scene, options.Track, StringComparison.OrdinalIgnoreCase));
        if (track is null)
        {
            error = $"There is no track '{options.Track}'. Tracks: {string.Join(", ", tracks.Select(t => t.Scene))}.";
            if (leftOut.Count > 0)
            {
                error += $"{Environment.NewLine}These track files were left out:{Environment.NewLine}{string.Join(Environment.NewLine, leftOut)}";
            }

            return null;
        }

        if (options.Mode == "Arcade" && options.Cars > track.Grid.Slots)
        {
            error = $"{track.Scene} has {track.Grid.Slots} grid slots: --cars {options.Cars} does not fit.";
            return null;
        }

        var cars = CarLibrary.Default;
        var inventory = ConfigurationFiles.LoadCarInventory(ConfigurationFiles.PathOf(ConfigurationFiles.CarInventoryFile), cars.Find);
        var choices = new int?[inventory.inventoryItem.Count];
        if (!Choose(inventory, 0, options.Car1, choices, out error) || !Choose(inventory, 1, options.Car2, choices, out error))
        {
            return null;
        }

        preferences.SetString(PrefKeys.Which_GameMode, options.Mode);
        preferences.SetInt(PrefKeys.HowManyPlayers, options.Players);
        if (options.Difficulty is int level)
        {
            preferences.SetInt(PrefKeys.DifficultyChoise, level);
        }

        // Only the cars named here are written: the other slots race the player's saved choices.
        for (int slot = 0; slot < choices.Length; slot++)
        {
            if (choices[slot] is int choice)
            {
                preferences.SetInt(PrefKeys.PlayerCarLastSelection(slot), choice);
            }
        }

        var setup = new RaceSetup
        {
            Cars = inventory,
            Laps = options.Laps,
            HowManyCarsInRace = options.Cars,
            SplitScreenVertical = options.SplitVertical,
            DefaultInputs = ConfigurationFiles.LoadDefaultInputs(ConfigurationFiles.PathOf(ConfigurationFiles.DefaultInputsFile)),
            Difficulties = ConfigurationFiles.LoadDifficulties(ConfigurationFiles.PathOf(ConfigurationFiles.DifficultiesFile)),
        };
        var grip = ConfigurationFiles.LoadGrip(ConfigurationFiles.PathOf(ConfigurationFiles.GripFile));
        var scenes = new SceneList();
        foreach (var scene in Game.Content.GameScenes.Create(tracks).Scenes)
        {
            var raceTrack = scene.Name == track.Scene ? track : raced.FirstOrDefault(t => t.Scene == scene.Name);
            scenes.Add(raceTrack is null ? scene : RaceTrackScenes.Definition(raceTrack, setup, grip));
        }

        if (!scenes.Contains(track.Scene))
        {
            scenes.Add(RaceTrackScenes.Definition(track, setup, grip));
        }

        if (championships is not null)
        {
            scenes.Add(ChampionshipStartScene.Definition(championships));
        }

        return new RaceSession(options, track, scenes, leftOut) { Championships = championships, Championship = championship };
    }

    /// <summary>A championship by its place in the definitions (0 for the first), else by its name (exactly, then in any case); −1 when none.</summary>
    private static int FindChampionship(championshipInventory championships, string given)
    {
        var list = championships.listOfChampionship;
        if (int.TryParse(given, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index))
        {
            return index < list.Count ? index : -1;
        }

        int named = list.FindIndex(c => c.championshipName == given);
        return named >= 0 ? named : list.FindIndex(c => string.Equals(c.championshipName, given, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The index of the named car in the car list of that slot (an exact match first, then one in any case); no name leaves the slot's saved choice.</summary>
    private static bool Choose(InventoryCar inventory, int slot, string? name, int?[] choices, out string? error)
    {
        error = null;
        if (name is null || slot >= inventory.inventoryItem.Count)
        {
            return true;
        }

        var list = inventory.inventoryItem[slot].Cars;
        int index = list.FindIndex(t => t.Name == name);
        if (index < 0)
        {
            index = list.FindIndex(t => string.Equals(t.Name, name, StringComparison.OrdinalIgnoreCase));
        }

        if (index < 0)
        {
            error = $"Player {slot + 1} can choose {string.Join(", ", list.Select(t => t.Name))}, not '{name}'.";
            return false;
        }

        choices[slot] = index;
        return true;
    }
}

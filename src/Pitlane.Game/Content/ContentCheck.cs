using System.Text.Json;
using Pitlane.Engine.Ads;
using Pitlane.Engine.Content;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Content.Cars;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Data;

namespace Pitlane.Game.Content;

/// <summary>
/// Reads every file of a content folder as the game would, and what the files say about each
/// other, and gathers every problem instead of stopping at the first, so an author sees all the
/// faults at once. Each problem is one line that names the file and the field.
/// </summary>
public sealed class ContentCheck
{
    private readonly string folder;
    private readonly List<string> problems = new();

    // Names that files with problems still give (a broken track's scene, a broken car's name), so
    // the files that refer to them are not blamed for the broken file's fault.
    private readonly HashSet<string> scenesOfBrokenTracks = new(StringComparer.Ordinal);
    private readonly HashSet<string> namesOfBrokenCars = new(StringComparer.Ordinal);

    private ContentCheck(string folder)
    {
        this.folder = folder;
    }

    /// <summary>Every problem found, in the order tracks, cars, data files, then what they say about each other.</summary>
    public IReadOnlyList<string> Problems => problems;

    /// <summary>How many files were read.</summary>
    public int FilesRead { get; private set; }

    public static ContentCheck Run(string folder)
    {
        var check = new ContentCheck(folder);
        check.CheckAll();
        return check;
    }

    private void CheckAll()
    {
        var tracks = CheckTracks();
        var carNames = CheckCars();
        var grip = Data(ConfigurationFiles.GripFile, ConfigurationFiles.LoadGrip);
        Data(ConfigurationFiles.DefaultInputsFile, ConfigurationFiles.LoadDefaultInputs);
        var presets = Data(ConfigurationFiles.DifficultiesFile, ConfigurationFiles.LoadDifficulties);
        var championships = Data(ConfigurationFiles.ChampionshipsFile, path => ConfigurationFiles.LoadChampionships(path, NoImages));
        var online = Data(ConfigurationFiles.OnlineTracksFile, path => ConfigurationFiles.LoadOnlineTracks(path, NoImages));

        // Car names resolve to stand-in templates: the check needs the names, not the built cars.
        Data(ConfigurationFiles.CarInventoryFile, path => ConfigurationFiles.LoadCarInventory(path, name => carNames.Contains(name) || namesOfBrokenCars.Contains(name) ? new Template(name, _ => { }) : null));
        if (File.Exists(DataPath(ConfigurationFiles.GlobalPrefsFile)))
        {
            Data(ConfigurationFiles.GlobalPrefsFile, path => ConfigurationFiles.LoadGlobalPrefs(path, _ => null));
        }

        CheckHouseAds();

        var scenes = tracks.Select(t => t.Scene).ToHashSet(StringComparer.Ordinal);
        scenes.UnionWith(scenesOfBrokenTracks);
        if (grip is not null)
        {
            CheckSurfaces(tracks, grip);
        }

        if (presets is not null)
        {
            CheckPresetsCoverGrids(tracks, presets);
        }

        if (championships is not null)
        {
            for (int c = 0; c < championships.listOfChampionship.Count; c++)
            {
                var championship = championships.listOfChampionship[c];
                string at = $"listOfChampionship[{c}]";
                CheckScenes(ConfigurationFiles.ChampionshipsFile, $"{at}.{nameof(_Championship.scenesName)}", championship.scenesName, scenes);
                for (int race = 0; race < championship.AI_Difficulty.Count && presets is not null; race++)
                {
                    int level = championship.AI_Difficulty[race];
                    if (level < 0 || level >= presets.Count)
                    {
                        DataProblem(ConfigurationFiles.ChampionshipsFile, $"{at}.{nameof(_Championship.AI_Difficulty)}[{race}]", $"there is no difficulty level {level}; {ConfigurationFiles.DifficultiesFile} has levels 0 to {presets.Count - 1}");
                    }
                }
            }
        }

        if (online is not null)
        {
            CheckScenes(ConfigurationFiles.OnlineTracksFile, nameof(inventoryOnlineTracks.MultiPlayerTrackNameList), online.MultiPlayerTrackNameList, scenes);
        }
    }

    private static Engine.Rendering.Texture? NoImages(string name) => null;

    /// <summary>Reads and lays out every track file; returns the usable ones.</summary>
    private List<TrackDefinition> CheckTracks()
    {
        string tracks = Path.Combine(folder, TrackLibrary.FolderName);
        if (!Directory.Exists(tracks))
        {
            problems.Add($"{tracks}: the folder of track files is missing");
            return new List<TrackDefinition>();
        }

        var files = Directory.GetFiles(tracks, "*.json");
        FilesRead += files.Length;
        foreach (var file in files)
        {
            NoteName(file, "scene", scenesOfBrokenTracks);
        }

        var usable = new List<TrackDefinition>();
        foreach (var track in TrackLibrary.LoadAll(tracks, problems))
        {
            try
            {
                _ = new TrackLayout(track);
                usable.Add(track);
            }
            catch (TrackFileException e)
            {
                problems.AddRange(e.Problems);
            }
        }

        return usable;
    }

    /// <summary>Reads every car file; returns the template names of the usable ones.</summary>
    private HashSet<string> CheckCars()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        string cars = Path.Combine(folder, "cars");
        if (!Directory.Exists(cars))
        {
            problems.Add($"{cars}: the folder of car files is missing");
            return names;
        }

        foreach (var file in Directory.GetFiles(cars, "*.json").Order(StringComparer.Ordinal))
        {
            FilesRead++;
            try
            {
                var car = CarDefinitionLoader.Load(file);
                if (!names.Add(car.Name))
                {
                    problems.Add($"Car file '{Path.GetFileName(file)}' at field 'name': another car file already defines the car '{car.Name}'.");
                }
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                problems.Add(e.Message);
                NoteName(file, "name", namesOfBrokenCars);
            }
        }

        return names;
    }

    /// <summary>Notes the text of a top-level field of a file, when the file is JSON enough to hold one.</summary>
    private static void NoteName(string file, string field, HashSet<string> names)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(field, out var value)
                && value.ValueKind == JsonValueKind.String)
            {
                names.Add(value.GetString()!);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // The file's own problem is reported where it is read.
        }
    }

    /// <summary>Reads the house ads the local ad service shows in the menus.</summary>
    private void CheckHouseAds()
    {
        FilesRead++;
        try
        {
            HouseAd.Read(Path.Combine(folder, "ads", HouseAd.FileName));
        }
        catch (ContentFileException e)
        {
            problems.Add(e.Message);
        }
    }

    private string DataPath(string file) => Path.Combine(folder, "data", file);

    /// <summary>Reads one data file; null when it cannot be used.</summary>
    private T? Data<T>(string file, Func<string, T> load)
        where T : class
    {
        FilesRead++;
        try
        {
            return load(DataPath(file));
        }
        catch (ContentFileException e)
        {
            problems.Add(e.Message);
            return null;
        }
    }

    private void DataProblem(string file, string field, string problem) => problems.Add(new ContentFileException(DataPath(file), field, problem).Message);

    private void CheckScenes(string file, string field, List<string> names, HashSet<string> scenes)
    {
        for (int i = 0; i < names.Count; i++)
        {
            if (!scenes.Contains(names[i]))
            {
                DataProblem(file, $"{field}[{i}]", $"there is no track with the scene '{names[i]}'; the tracks are {string.Join(", ", scenes.Order(StringComparer.Ordinal))}");
            }
        }
    }

    private void CheckSurfaces(List<TrackDefinition> tracks, grip_Datas grip)
    {
        var tags = grip.listOfSurface.Select(s => s._Tag).ToHashSet(StringComparer.Ordinal);
        string known = string.Join(", ", grip.listOfSurface.Select(s => s._Tag));
        foreach (var track in tracks)
        {
            if (!tags.Contains(track.OffRoadSurface))
            {
                problems.Add(TrackFileException.Line(track.SourceFile, "offRoadSurface", $"\"{track.OffRoadSurface}\" is not a surface of {ConfigurationFiles.GripFile} ({known})"));
            }

            for (int i = 0; i < track.Points.Count; i++)
            {
                if (!tags.Contains(track.Points[i].Surface))
                {
                    problems.Add(TrackFileException.Line(track.SourceFile, $"points[{i}].surface", $"\"{track.Points[i].Surface}\" is not a surface of {ConfigurationFiles.GripFile} ({known})"));
                }
            }
        }
    }

    /// <summary>A full grid has a computer car on every slot but player 1's, and each needs its place in every preset.</summary>
    private void CheckPresetsCoverGrids(List<TrackDefinition> tracks, List<_difficulties> presets)
    {
        if (tracks.Count == 0)
        {
            return;
        }

        var largest = tracks.MaxBy(t => t.Grid.Slots)!;
        for (int level = 0; level < presets.Count; level++)
        {
            int cars = presets[level].addGlobalSpeedOffset.Count;
            if (cars < largest.Grid.Slots - 1)
            {
                DataProblem(ConfigurationFiles.DifficultiesFile, $"difficulties[{level}]", $"covers {cars} computer cars, but {largest.SourceFile} has {largest.Grid.Slots} grid slots: a full grid needs {largest.Grid.Slots - 1}");
            }
        }
    }
}

using Pitlane.Engine.Content;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// The track files of a folder: every *.json in it, in name order, each read and checked. A file
/// that cannot be used is left out and its problems are handed back, so one bad file never keeps
/// the other tracks from racing.
/// </summary>
public static class TrackLibrary
{
    /// <summary>The folder of the content folder that holds the track files.</summary>
    public const string FolderName = "tracks";

    /// <summary>Every usable track file of this program's content folder; the problems of the others go to <paramref name="problems"/>.</summary>
    public static IReadOnlyList<TrackDefinition> LoadShipped(ICollection<string> problems) => LoadAll(ContentFolder.PathOf(FolderName), problems);

    /// <summary>Every track file of this program's content folder, which must all be usable.</summary>
    public static IReadOnlyList<TrackDefinition> LoadShipped() => LoadAll(ContentFolder.PathOf(FolderName));

    /// <summary>Every track file of the folder; throws with the problems of every file when one is not usable.</summary>
    public static IReadOnlyList<TrackDefinition> LoadAll(string folder)
    {
        var problems = new List<string>();
        var tracks = LoadAll(folder, problems);
        return problems.Count == 0 ? tracks : throw new TrackFileException(folder, problems);
    }

    /// <summary>
    /// The usable track files of the folder, in name order; each problem of a file left out goes to
    /// <paramref name="problems"/>, one line naming the file and the field. Of two files for one
    /// scene, the first in name order is kept.
    /// </summary>
    public static IReadOnlyList<TrackDefinition> LoadAll(string folder, ICollection<string> problems)
    {
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var tracks = new List<TrackDefinition>(files.Length);
        var scenes = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var file in files)
        {
            TrackDefinition track;
            try
            {
                track = TrackFileReader.Load(file);
            }
            catch (TrackFileException e)
            {
                foreach (var problem in e.Problems)
                {
                    problems.Add(problem);
                }

                continue;
            }

            if (scenes.TryGetValue(track.Scene, out var other))
            {
                problems.Add(TrackFileException.Line(track.SourceFile, "scene", $"\"{track.Scene}\" is already the scene of {other}"));
                continue;
            }

            scenes.Add(track.Scene, track.SourceFile);
            tracks.Add(track);
        }

        return tracks;
    }
}

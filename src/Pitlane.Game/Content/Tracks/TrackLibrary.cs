using Pitlane.Engine.Content;

namespace Pitlane.Game.Content.Tracks;

/// <summary>The track files of a folder: every *.json in it, in name order, each read and checked.</summary>
public static class TrackLibrary
{
    /// <summary>The folder of the content folder that holds the track files.</summary>
    public const string FolderName = "tracks";

    /// <summary>Every track file of this program's content folder.</summary>
    public static IReadOnlyList<TrackDefinition> LoadShipped() => LoadAll(ContentFolder.PathOf(FolderName));

    public static IReadOnlyList<TrackDefinition> LoadAll(string folder)
    {
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var tracks = new List<TrackDefinition>(files.Length);
        var scenes = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var track = TrackFileReader.Load(file);
            if (scenes.TryGetValue(track.Scene, out var other))
            {
                throw new TrackFileException(track.SourceFile, "scene", $"\"{track.Scene}\" is already the scene of {other}");
            }

            scenes.Add(track.Scene, track.SourceFile);
            tracks.Add(track);
        }

        return tracks;
    }
}

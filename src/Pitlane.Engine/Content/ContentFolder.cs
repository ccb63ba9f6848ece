namespace Pitlane.Engine.Content;

/// <summary>
/// Finds the game's content/ folder (tracks, cars, data files): the copy next to the executable
/// when there is one, else the nearest content/ folder above it, which is the source tree's when
/// the game runs from a build folder.
/// </summary>
public static class ContentFolder
{
    public const string FolderName = "content";

    /// <summary>The content folder of this program; throws with the folders searched when there is none.</summary>
    public static string Find() => Find(AppContext.BaseDirectory);

    public static string Find(string startFolder)
    {
        for (var folder = new DirectoryInfo(startFolder); folder is not null; folder = folder.Parent)
        {
            string candidate = Path.Combine(folder.FullName, FolderName);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException($"No '{FolderName}' folder was found in {startFolder} or any folder above it.");
    }

    /// <summary>A path inside the content folder of this program, such as ("data", "grip.json").</summary>
    public static string PathOf(params string[] parts) => Path.Combine([Find(), .. parts]);
}

namespace Pitlane.Engine.Content;

/// <summary>
/// Finds the game's content/ folder (tracks, cars, data files): the folder named by the
/// PITLANE_CONTENT environment variable when it is set, else the copy next to the executable when
/// there is one, else the nearest content/ folder above it, which is the source tree's when the
/// game runs from a build folder.
/// </summary>
public static class ContentFolder
{
    public const string FolderName = "content";

    /// <summary>The environment variable that points the program at another content folder (a mod's, a test's copy).</summary>
    public const string OverrideVariable = "PITLANE_CONTENT";

    /// <summary>The content folder of this program; throws with the folders searched when there is none.</summary>
    public static string Find()
    {
        string? chosen = Environment.GetEnvironmentVariable(OverrideVariable);
        if (string.IsNullOrEmpty(chosen))
        {
            return Find(AppContext.BaseDirectory);
        }

        return Directory.Exists(chosen)
            ? Path.GetFullPath(chosen)
            : throw new DirectoryNotFoundException($"{OverrideVariable} names the content folder '{chosen}', which does not exist.");
    }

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

using System.Text.RegularExpressions;
using Pitlane.Engine.Content;

namespace Pitlane.Tests.Support;

/// <summary>
/// A copy of the shipped content folder in a temp folder, to damage on purpose; the real files
/// stay as they are. The executable is pointed at it through its content-folder variable.
/// </summary>
public sealed class ContentCopy : IDisposable
{
    private readonly TempFolder folder = new();

    public ContentCopy()
    {
        string source = ContentFolder.Find(AppContext.BaseDirectory);
        foreach (string file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            string target = System.IO.Path.Combine(Path, System.IO.Path.GetRelativePath(source, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            System.IO.File.Copy(file, target);
        }
    }

    /// <summary>The copy's content folder.</summary>
    public string Path => folder.Path;

    /// <summary>The environment that points the executable at this copy.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string> { [ContentFolder.OverrideVariable] = Path };

    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    /// <summary>Writes a file of the copy (such as "tracks/broken.json").</summary>
    public void Write(string relative, string text) => System.IO.File.WriteAllText(File(relative), text);

    /// <summary>Replaces the first match of a pattern in a file of the copy; fails when there is none, so a test never damages nothing.</summary>
    public void Replace(string relative, string pattern, string replacement)
    {
        string text = System.IO.File.ReadAllText(File(relative));
        var regex = new Regex(pattern);
        Assert.Matches(regex, text);
        System.IO.File.WriteAllText(File(relative), regex.Replace(text, replacement, 1));
    }

    /// <summary>Runs the executable on this copy.</summary>
    public (int ExitCode, string Out, string Error) Run(params string[] args) => ChildProcess.Run("Pitlane.dll", args, Environment);

    public void Dispose() => folder.Dispose();
}

using System.Diagnostics;

namespace Pitlane.Bench.Perf;

/// <summary>
/// The native program the ./pitlane launcher builds, as the benches that start fresh processes
/// run it: found from the clone's root, and built first when a source is newer than it.
/// </summary>
public static class LauncherProgram
{
    private static readonly string[] ProgramPath = ["src", "Pitlane", "bin", "Release", "native", "Pitlane"];

    /// <summary>The clone's root (the folder with Pitlane.slnx) above the bench, or null.</summary>
    public static string? CloneRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Pitlane.slnx")))
            {
                return folder.FullName;
            }
        }

        return null;
    }

    /// <summary>
    /// Has the launcher build the program if it is stale (its own start is not measured) and
    /// returns the program's path, or null when the build failed. Build messages go to standard error.
    /// </summary>
    public static string? Build(string root)
    {
        using var build = Process.Start(new ProcessStartInfo("bash") { ArgumentList = { Path.Combine(root, "pitlane"), "--help" }, RedirectStandardOutput = true, UseShellExecute = false })!;
        build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        return build.ExitCode == 0 ? Path.Combine([root, .. ProgramPath]) : null;
    }
}

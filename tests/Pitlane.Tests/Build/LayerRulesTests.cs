/*
 * Builds the game project with a forbidden file added and expects the compiler to refuse it. The
 * test copies the sources to a temporary folder, writes the probe among the game's files, runs
 * `dotnet build` there and looks in the output for an error at each probe line. The work happens
 * in a copy, so the repository itself never holds the probe.
 */
using System.Diagnostics;
using Pitlane.Tests.Support;

namespace Pitlane.Tests.Build;

/// <summary>
/// The game project must not compile against the libraries the engine wraps, nor against what
/// would make a race differ from its replay. A probe file that uses each of them is built in a
/// copy of the sources, and every use must be refused.
/// </summary>
public sealed class LayerRulesTests
{
    private const string Probe = """
        namespace Pitlane.Game;

        internal static class LayerProbe
        {
            public static object Physics() => new Jitter2.World();

            public static object Window() => Raylib_cs.Raylib.GetFPS();

            public static object Store() => new Microsoft.Data.Sqlite.SqliteConnection();

            public static object Network() => new LiteNetLib.Utils.NetDataWriter();

            public static object Dice() => new System.Random().Next();

            public static object Clock() => System.DateTime.Now;

            public static void Terminal() => System.Console.WriteLine();
        }
        """;

    [Fact]
    public void A_game_file_that_uses_a_wrapped_library_or_a_banned_call_does_not_build()
    {
        using var copy = new TempFolder();
        string repo = RepositoryRoot();
        foreach (string item in new[] { "src", "content/fonts" })
        {
            CopyTree(Path.Combine(repo, item), Path.Combine(copy.Path, item));
        }

        // The build looks for these two files in the folders above the project, so they have to
        // lie at the root of the copy for their settings to apply.
        foreach (string file in new[] { "Directory.Build.props", ".editorconfig" })
        {
            File.Copy(Path.Combine(repo, file), Path.Combine(copy.Path, file));
        }

        File.WriteAllText(Path.Combine(copy.Path, "src", "Pitlane.Game", "LayerProbe.cs"), Probe);

        var (exitCode, output) = Build(Path.Combine(copy.Path, "src", "Pitlane.Game", "Pitlane.Game.csproj"));

        // A failed build alone proves little, as a missing file would fail it too; the loop below
        // ties the failure to each single use.
        Assert.NotEqual(0, exitCode);
        foreach (int line in new[] { 5, 7, 9, 11, 13, 15, 17 })
        {
            // Compiler messages give the place as file(line,column). The bracket before the number
            // and the comma after it keep 5 from matching 15.
            Assert.True(output.Contains($"LayerProbe.cs({line},", StringComparison.Ordinal), $"line {line} of the probe built:\n{output}");
        }
    }

    private static (int ExitCode, string Output) Build(string project)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { "build", project, "--nologo", "-v", "q" })
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading one after the other could hang: the child would block on a full pipe that nobody
        // is emptying.
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(180_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The probe build did not finish.");
        }

        return (process.ExitCode, output + error.Result);
    }

    /// <summary>
    /// Copies a tree without its build output, so the copy is compiled afresh. Whole path parts are
    /// compared: Pitlane.Game/obj/x.json is skipped, while a folder called objects is kept.
    /// Directories come first because File.Copy does not create them.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (string dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(from, dir);
            if (relative.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            {
                continue;
            }

            Directory.CreateDirectory(Path.Combine(to, relative));
        }

        // Needed when the source has no subfolders, since the loop above then creates nothing.
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(from, file);
            if (relative.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            {
                continue;
            }

            File.Copy(file, Path.Combine(to, relative));
        }
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds Pitlane.slnx; going past the
    /// drive's root gives null and so the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Pitlane.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("The tests run outside the repository.");
    }
}

using Pitlane.Tests.Support;

namespace Pitlane.Tests.Desktop;

/// <summary>
/// The executable on a display where no window can open: one line saying why and exit code 1,
/// whether the display cannot be reached at all or accepts the connection and then refuses the
/// window (a virtual screen without the graphics extension, where the window layer fails only
/// part way through opening the window).
/// </summary>
public sealed class WindowOpeningTests
{
    [Theory]
    [InlineData("missing", "cannot be opened")]
    [InlineData("without graphics", "could not be opened")]
    public void A_window_that_cannot_open_gives_one_line_and_exit_code_1(string display, string message)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var screen = display == "missing" ? null : VirtualScreen.Start(withGraphics: false);
        string name = screen?.Display ?? ":59999";
        using var folder = new TempFolder();
        var (code, _, error) = ChildProcess.Run(
            "Pitlane.dll",
            new[] { "screenshot", "--frames", "2", "--out", Path.Combine(folder.Path, "shot.png") },
            new Dictionary<string, string> { ["DISPLAY"] = name });

        Assert.True(code == 1, $"exit code {code}, error output: {error}");
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, $"error output: {error}");
        Assert.Contains(message, lines[0]);
        Assert.Contains(name, lines[0]);
        Assert.False(File.Exists(Path.Combine(folder.Path, "shot.png")));
    }
}

/*
 * Shows a scene, or one page of the main menu, in a window for a set number of frames and saves
 * the last frame as a PNG. Run has TakePage remove the page option, gives the remaining arguments
 * to WindowArguments, and opens no window until the options and the scene name have been accepted.
 * A requested page is opened only after the menu has run a few frames, and the counted frames
 * start after that. A fresh in-memory store and a fixed frame time keep saved choices and machine
 * speed out of the picture.
 */
using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Storage;
using Pitlane.Game.Content;
using Pitlane.Game.Menu;

namespace Pitlane.Verbs;

/// <summary>Runs a scene in the window for some frames and saves the last one as a PNG picture.</summary>
public sealed class ScreenshotVerb : IVerb
{
    public string Name => "screenshot";

    public string Summary => "run a scene for N frames in a window and save the last frame as PNG";

    public string Help => """
        Usage: Pitlane screenshot [--scene NAME] [--page N] --frames N --out FILE.png [--width W --height H]
          --scene NAME   the scene to show (the opening scene by default); a track's name
                         shows a race on it, set up as 'race --track NAME' sets one up
          --page N       a page of the main menu (scene Menu), opened as its button opens it:
                         0 hub, 2 tracks, 3 cars, 4 leaderboard, 5 settings, 6 controls,
                         10 loading, 11 championships, 12 a championship's start
          --frames N     frames to run, each counted as 1/60 s; the last one is saved
          --out FILE     where to write the PNG picture
          --width, --height   the window's size in pixels (1280 x 720 by default)
        The scene runs on fresh preferences, so the same options always give the same picture.
        """;

    /// <summary>Frames the menu runs before the page asked for is opened.</summary>
    private const int MenuSettleFrames = 5;

    /// <summary>
    /// Returns 2 for unusable options or an unknown scene or page, 1 when the scenes cannot be
    /// built or the window or file fails, and 0 once the picture is written.
    /// </summary>
    public int Run(VerbContext context, IReadOnlyList<string> args)
    {
        // This comes before the shared parser, which is then given only the arguments that are
        // left.
        if (!TakePage(args, out int? page, out var rest, out var pageProblem))
        {
            context.Error.WriteLine(pageProblem);
            context.Error.WriteLine(Help);
            return 2;
        }

        if (!WindowArguments.TryParse(rest, allowCapture: true, out var parsed, out var problem))
        {
            context.Error.WriteLine(problem);
            context.Error.WriteLine(Help);
            return 2;
        }

        // Both values are optional to the parser but required here; the patterns also unwrap them
        // for the code below.
        if (parsed.Frames is not { } frames || parsed.Out is not { } path)
        {
            context.Error.WriteLine("screenshot needs --frames N and --out FILE.png");
            context.Error.WriteLine(Help);
            return 2;
        }

        // An explicit --scene wins. Otherwise --page alone implies the menu scene, so only an
        // explicit scene can conflict with it in the next check.
        var sceneName = parsed.Scene ?? (page is null ? GameScenes.OpeningScene : MenuNames.MenuScene);
        if (page is not null && sceneName != MenuNames.MenuScene)
        {
            context.Error.WriteLine($"--page opens a page of the scene {MenuNames.MenuScene}, not of '{sceneName}'.");
            return 2;
        }

        var preferences = new MemoryPreferenceStore();
        var leftOut = new List<string>();
        var scenes = WindowScenes.For(sceneName, preferences, leftOut, out var raceProblem);
        // Printed before the null check, so these notes appear even when the scenes could not be
        // built.
        leftOut.ForEach(context.Error.WriteLine);
        if (scenes is null)
        {
            context.Error.WriteLine(raceProblem);
            return 1;
        }

        // Building the scenes can succeed without the requested name among them, so the name is
        // checked before a window is opened.
        if (!scenes.Contains(sceneName))
        {
            context.Error.WriteLine($"There is no scene '{sceneName}'. Scenes: {string.Join(", ", scenes.Scenes.Select(s => s.Name))}.");
            return 2;
        }

        // Each frame counts as 1/60 s however long it takes to draw, so 120 frames are 2 s of
        // scene time.
        var options = new WindowOptions
        {
            Width = parsed.Width,
            Height = parsed.Height,
            VSync = false,
            Resizable = false,
            Sound = false,
            FixedFrameSeconds = 1f / 60f,
        };
        try
        {
            // Made absolute first, so a bare file name yields the current directory.
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (directory is not null)
            {
                Directory.CreateDirectory(directory);
            }

            using var host = new WindowHost(scenes, preferences, options);
            host.Open(sceneName);
            if (page is { } number)
            {
                // The menu opens its first page at the end of its first frame; the page asked for after that.
                for (int i = 0; i < MenuSettleFrames; i++)
                {
                    host.RunFrame();
                }

                // Looked up after the settling frames. Null means the scene has no opener, and
                // Open returns false for a number it does not accept; both end with status 2 and
                // no picture.
                var opener = MenuPageOpener.In(host.Scene);
                if (opener is null || !opener.Open(number))
                {
                    var known = opener is null ? "none" : string.Join(", ", opener.pages);
                    context.Error.WriteLine($"The menu has no page {number}. Pages: {known}.");
                    return 2;
                }
            }

            // The settling frames are not part of this count: --page 3 --frames 10 runs 5 and then
            // 10.
            var picture = host.RunAndCapture(frames);
            if (!WindowHost.SavePng(picture, path))
            {
                context.Error.WriteLine($"Could not write '{path}'.");
                return 1;
            }

            context.Out.WriteLine($"Wrote {path} ({picture.Width} x {picture.Height}, scene {sceneName}, {frames} frames).");
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            context.Error.WriteLine(e.Message);
            return 1;
        }

        return 0;
    }

    /// <summary>Takes "--page N" out of the arguments; false with a message when its value is not a page number.</summary>
    private static bool TakePage(IReadOnlyList<string> args, out int? page, out List<string> rest, out string problem)
    {
        // The out values are set up front, and a repeated --page keeps the last number. After a
        // false return they may be only partly filled and should not be used.
        page = null;
        rest = new List<string>();
        problem = "";
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] != "--page")
            {
                rest.Add(args[i]);
                continue;
            }

            // NumberStyles.None takes digits alone, so "-1", "+3" and " 3" are refused, as is a
            // number too large for an int or a --page at the very end.
            if (i + 1 >= args.Count || !int.TryParse(args[i + 1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number))
            {
                problem = "--page needs a page number.";
                return false;
            }

            page = number;
            // Skips the value so that it does not land in the rest: "--frames 10 --page 3 --out
            // a.png" leaves "--frames 10 --out a.png".
            i++;
        }

        return true;
    }
}

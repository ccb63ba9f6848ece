using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Storage;
using Pitlane.Game.Content;

namespace Pitlane.Verbs;

/// <summary>Runs a scene in the window for some frames and saves the last one as a PNG picture.</summary>
public sealed class ScreenshotVerb : IVerb
{
    public string Name => "screenshot";

    public string Summary => "run a scene for N frames in a window and save the last frame as PNG";

    public string Help => """
        Usage: Pitlane screenshot [--scene NAME] --frames N --out FILE.png [--width W --height H]
          --scene NAME   the scene to show (the opening scene by default); a track's name
                         shows a race on it, set up as 'race --track NAME' sets one up
          --frames N     frames to run, each counted as 1/60 s; the last one is saved
          --out FILE     where to write the PNG picture
          --width, --height   the window's size in pixels (1280 x 720 by default)
        The scene runs on fresh preferences, so the same options always give the same picture.
        """;

    public int Run(VerbContext context, IReadOnlyList<string> args)
    {
        if (!WindowArguments.TryParse(args, allowCapture: true, out var parsed, out var problem))
        {
            context.Error.WriteLine(problem);
            context.Error.WriteLine(Help);
            return 2;
        }

        if (parsed.Frames is not { } frames || parsed.Out is not { } path)
        {
            context.Error.WriteLine("screenshot needs --frames N and --out FILE.png");
            context.Error.WriteLine(Help);
            return 2;
        }

        var sceneName = parsed.Scene ?? GameScenes.OpeningScene;
        var preferences = new MemoryPreferenceStore();
        var leftOut = new List<string>();
        var scenes = WindowScenes.For(sceneName, preferences, leftOut, out var raceProblem);
        leftOut.ForEach(context.Error.WriteLine);
        if (scenes is null)
        {
            context.Error.WriteLine(raceProblem);
            return 1;
        }

        if (!scenes.Contains(sceneName))
        {
            context.Error.WriteLine($"There is no scene '{sceneName}'. Scenes: {string.Join(", ", scenes.Scenes.Select(s => s.Name))}.");
            return 2;
        }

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
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (directory is not null)
            {
                Directory.CreateDirectory(directory);
            }

            using var host = new WindowHost(scenes, preferences, options);
            host.Open(sceneName);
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
}

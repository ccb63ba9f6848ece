/*
 * Runs the windowed game until its host stops. Run settles the arguments and the scene name first,
 * so a mistake there ends with exit code 2 before the preference store or a window is opened. It
 * then opens the store, has the scene list built with it and drives the host one frame at a time.
 * A scene list that cannot be built, or an InvalidOperationException on the way, ends with 1.
 */
using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Logging;
using Pitlane.Game.Content;
using Pitlane.Game.Data;

namespace Pitlane.Verbs;

/// <summary>Opens the game in its window; what runs when no verb is given.</summary>
public sealed class PlayVerb : IVerb
{
    public string Name => "play";

    public string Summary => "open the game in a window (the default)";

    public string Help => """
        Usage: Pitlane play [--scene NAME] [--fullscreen] [--width W --height H] [--profile NAME]
          --scene NAME   open on this scene instead of the opening scene; a track's name
                         opens a race on it, set up as 'race --track NAME' sets one up
          --fullscreen   cover the whole monitor
          --width, --height   the window's size in pixels (1280 x 720 by default)
        """;

    public int Run(VerbContext context, IReadOnlyList<string> args)
    {
        if (!WindowArguments.TryParse(args, allowCapture: false, out var parsed, out var problem))
        {
            context.Error.WriteLine(problem);
            context.Error.WriteLine(Help);
            return 2;
        }

        var sceneName = parsed.Scene ?? GameScenes.OpeningScene;
        var leftOut = new List<string>();
        var known = GameScenes.Create(leftOut);
        // Problems met while the scenes were listed are printed even when the wanted scene is
        // known; they do not stop the run.
        leftOut.ForEach(context.Error.WriteLine);
        if (!known.Contains(sceneName))
        {
            context.Error.WriteLine($"There is no scene '{sceneName}'. Scenes: {string.Join(", ", known.Scenes.Select(s => s.Name))}.");
            return 2;
        }

        var options = new WindowOptions { Width = parsed.Width, Height = parsed.Height, FullScreen = parsed.FullScreen, LogTo = context.Error };
        try
        {
            var log = new Log { Echo = context.Error };
            using var preferences = context.OpenPreferences(log);
            var scenes = WindowScenes.For(sceneName, preferences, new List<string>(), out var raceProblem);
            if (scenes is null)
            {
                context.Error.WriteLine(raceProblem);
                return 1;
            }

            // Declared after preferences, so it is disposed first and the store is still open
            // while the host shuts down. The stored quality level joins the options only here
            // because reading it needs the open store.
            using var host = new WindowHost(scenes, preferences, options with { QualityLevel = StoredQualityLevel.Read(preferences) });
            host.Open(sceneName);
            var shown = ShownTiming.FromEnvironment(context.Error);
            while (host.IsRunning)
            {
                host.RunFrame();
                shown?.AfterFrame(host.Scene);
            }
        }
        catch (InvalidOperationException e)
        {
            context.Error.WriteLine(e.Message);
            return 1;
        }

        return 0;
    }
}

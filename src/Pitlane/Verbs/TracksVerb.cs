/*
 * Prints the loaded tracks on the normal output as scene name, tab and title, while the loader's
 * complaints go to the error output, so a program reading the list gets nothing but tracks.
 */
using Pitlane.Game.Content.Tracks;

namespace Pitlane.Verbs;

/// <summary>`tracks`: lists the tracks, one a line, scene name first.</summary>
public sealed class TracksVerb : IVerb
{
    public string Name => "tracks";

    public string Summary => "list the tracks (scene name and title)";

    public string Help => """
        Usage: Pitlane tracks

        Lists every track of the content folder, one a line: the scene name (what
        'Pitlane race --track NAME' takes), then the track's title. A track file that
        cannot be used is left out, with its problems on the error output.
        """;

    public int Run(VerbContext context, IReadOnlyList<string> args)
    {
        // Stray arguments end the verb with 2 before any track file is read.
        if (args.Count > 0)
        {
            context.Error.WriteLine($"tracks takes no arguments, not '{args[0]}'.");
            return 2;
        }

        // LoadShipped adds its problems here; they do not change the exit code, which is still 0.
        var leftOut = new List<string>();
        var tracks = TrackLibrary.LoadShipped(leftOut);
        leftOut.ForEach(context.Error.WriteLine);

        foreach (var track in tracks)
        {
            context.Out.WriteLine($"{track.Scene}\t{track.Title}");
        }

        return 0;
    }
}

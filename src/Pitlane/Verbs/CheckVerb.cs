/*
 * Checks a content folder from the command line. Run settles which folder to read, leaves the
 * checking to ContentCheck, and prints the problems it collected followed by a count. Exit code 2
 * means the check never started, because of bad arguments or a missing folder, while 1 means it
 * ran and found problems.
 */
using Pitlane.Engine.Content;
using Pitlane.Game.Content;

namespace Pitlane.Verbs;

/// <summary>`check`: reads every content file and prints every problem at once.</summary>
public sealed class CheckVerb : IVerb
{
    public string Name => "check";

    public string Summary => "check every content file and list every problem";

    public string Help => $"""
        Usage: Pitlane check [FOLDER]

        Reads every track, car and data file of the content folder (FOLDER, or the game's own;
        {ContentFolder.OverrideVariable} names another) as the game would, with what the files
        say about each other (track scenes, surfaces, difficulty levels, car names), and prints
        every problem, one a line naming the file and the field. Exits with 1 when there is any.
        """;

    public int Run(VerbContext context, IReadOnlyList<string> args)
    {
        // A lone argument starting with "--" is refused here, so a mistyped option is not taken
        // for a folder name.
        if (args.Count > 1 || (args.Count == 1 && args[0].StartsWith("--", StringComparison.Ordinal)))
        {
            context.Error.WriteLine($"check takes one content folder at most, not '{string.Join(' ', args)}'.");
            return 2;
        }

        string folder = args.Count == 1 ? args[0] : ContentFolder.Find();
        if (!Directory.Exists(folder))
        {
            context.Error.WriteLine($"There is no folder '{folder}'.");
            return 2;
        }

        var check = ContentCheck.Run(folder);
        foreach (var problem in check.Problems)
        {
            // Problems are this verb's result, so they go to the normal output; the error output
            // is kept for usage mistakes.
            context.Out.WriteLine(problem);
        }

        int count = check.Problems.Count;
        context.Out.WriteLine(count == 0
            ? $"{check.FilesRead} content files checked: no problems."
            : $"{check.FilesRead} content files checked: {count} problem{(count == 1 ? "" : "s")}.");
        return count == 0 ? 0 : 1;
    }
}

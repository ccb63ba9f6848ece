/*
 * Turns the command line into one verb run and a process exit code. Main passes the arguments and
 * console writers through the Run overloads; the last one strips out the profile option, puts the
 * profile, writers and preference factory in a VerbContext, and looks the verb up in VerbList.
 * RunVerb then executes it, and the verb's own result becomes the exit code. Otherwise the code is
 * 0 after help, 1 for a missing play verb or unusable content, and 2 for a bad command line.
 */
using Pitlane.Engine.Content;
using Pitlane.Engine.Storage;
using Pitlane.Game.Content.Tracks;
using Pitlane.Verbs;

namespace Pitlane;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error) =>
        Run(args, output, error, PreferenceStoreFactory.ForThisUser());

    /// <summary>
    /// Parses the global options (accepted before or after the verb), picks the verb and runs it.
    /// With no verb the game opens in its window.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, PreferenceStoreFactory preferences)
    {
        string? profile = null;
        var rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--profile" || args[i].StartsWith("--profile=", StringComparison.Ordinal))
            {
                // "--profile=player2" yields "player2", and "--profile=" yields an empty name that
                // is rejected below. A bare "--profile" yields null, which sends the search on to
                // the next argument.
                string? name = args[i].Length > "--profile".Length ? args[i]["--profile=".Length..] : null;
                // An argument starting with "--" is not taken as the name, so "--profile --help"
                // reports a missing name instead of using up the option.
                if (name is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    name = args[++i];
                }

                if (string.IsNullOrEmpty(name))
                {
                    error.WriteLine("--profile needs a name, for example --profile player2");
                    return 2;
                }

                string? problem = ProfileNames.Problem(name);
                if (problem is not null)
                {
                    error.WriteLine(problem);
                    return 2;
                }

                // When the option is repeated the last name wins, though each one must pass the
                // check.
                profile = name;
            }
            else
            {
                // Order is kept, because the first remaining argument is read as the verb and the
                // others go to it unchanged.
                rest.Add(args[i]);
            }
        }

        var context = new VerbContext(profile, output, error) { Preferences = preferences };
        if (rest.Count == 0)
        {
            var play = VerbList.Find("play");
            if (play is null)
            {
                error.WriteLine("The game window is not available in this build.");
                return 1;
            }

            return RunVerb(play, context, rest);
        }

        if (rest[0] is "--help" or "-h" or "help")
        {
            PrintUsage(output);
            return 0;
        }

        var verb = VerbList.Find(rest[0]);
        if (verb is null)
        {
            error.WriteLine($"Unknown verb '{rest[0]}'.");
            PrintUsage(error);
            return 2;
        }

        var verbArgs = rest.Skip(1).ToList();
        // Checked before the verb runs, so a help flag anywhere among its arguments prints the
        // help and nothing is executed.
        if (verbArgs.Contains("--help") || verbArgs.Contains("-h"))
        {
            output.WriteLine(verb.Help);
            return 0;
        }

        return RunVerb(verb, context, verbArgs);
    }

    /// <summary>
    /// Runs a verb; a content file that cannot be used ends it with the file's message alone (it
    /// names the file and the field) and exit code 1, not with a stack trace.
    /// </summary>
    private static int RunVerb(IVerb verb, VerbContext context, IReadOnlyList<string> args)
    {
        try
        {
            // Exceptions outside the filter below pass through to the caller.
            return verb.Run(context, args);
        }
        catch (Exception e) when (e is ContentFileException or TrackFileException or InvalidDataException or DirectoryNotFoundException)
        {
            context.Error.WriteLine(e.Message);
            return 1;
        }
    }

    private static void PrintUsage(TextWriter writer)
    {
        writer.WriteLine("Usage: Pitlane [VERB] [options] [--profile NAME]");
        writer.WriteLine("With no verb the game opens in a window.");
        writer.WriteLine();
        foreach (var verb in VerbList.All)
        {
            writer.WriteLine($"  {verb.Name,-12} {verb.Summary}");
        }

        writer.WriteLine();
        writer.WriteLine("  --profile NAME   use a separate preference store (one per player or per instance)");
        writer.WriteLine("Run 'Pitlane VERB --help' for the options of a verb.");
    }
}

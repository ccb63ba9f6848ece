/*
 * Lists, reads, sets, deletes or clears stored preferences, one command per run. Run checks the
 * command, the number of arguments and, for set, the value before it opens the store, so those
 * mistakes cost no store access and end with exit code 2. Commands that change something then look
 * at the store's SaveProblem through Saved, which turns a failed save into exit code 1. Results go
 * to the output stream, while notes and errors go to the error stream, so a script can read the
 * output alone.
 */
using System.Globalization;
using Pitlane.Engine.Logging;
using Pitlane.Engine.Storage;
using Pitlane.Game.Data;

namespace Pitlane.Verbs;

/// <summary>`prefs`: reads and edits the preference store of a profile from the command line.</summary>
public sealed class PrefsVerb : IVerb
{
    public string Name => "prefs";

    public string Summary => "list, read, change or clear the saved preferences";

    public string Help => """
        Usage: Pitlane prefs COMMAND [--profile NAME]

        Reads and edits the saved preferences (settings and progress) of a profile. The exit
        code is 1 when a change cannot be saved (a full disk, a read-only or locked store); the
        store is then left as it was.

          list                          every key with its type and value, one per line
          get KEY                       the value alone on a line; exit code 1 when KEY is missing
          set KEY int|float|string VALUE
                                        stores VALUE under KEY with that type; a key the game
                                        reads must get the type and range it expects
          delete KEY                    removes KEY
          reset                         removes every key

          --profile NAME                use the store of profile NAME (letters, digits, '-', '_')
                                        instead of the default one
        """;

    public int Run(VerbContext context, IReadOnlyList<string> args)
    {
        if (args.Count == 0)
        {
            return UsageError(context, "prefs needs a command: list, get, set, delete or reset.");
        }

        string command = args[0];
        // How many arguments the command takes, counting the command word itself: 'set KEY int 3'
        // makes 4. The −1 marks an unknown command, which is reported apart from a wrong count.
        int expected = command switch
        {
            "list" or "reset" => 1,
            "get" or "delete" => 2,
            "set" => 4,
            _ => -1,
        };
        if (expected < 0)
        {
            return UsageError(context, $"Unknown prefs command '{command}'.");
        }

        if (args.Count != expected)
        {
            return UsageError(context, $"prefs {command} takes {Arguments(command)}.");
        }

        PreferenceValue value = default;
        // Only set carries a type and a value; for the other commands value stays at its default
        // and is not read.
        if (command == "set" && !TryParse(args[2], args[3], out value, out string problem))
        {
            context.Error.WriteLine(problem);
            return 2;
        }

        // The catalogue judges key and value together, so text that parsed well can still be
        // refused for this key. It needs no store, which lets the refusal come before one is
        // opened.
        if (command == "set" && PrefKeyCatalogue.Problem(args[1], value) is string refused)
        {
            context.Error.WriteLine(refused);
            return 2;
        }

        var log = new Log { Echo = context.Error };
        // Opened for reading commands too, with the log echoed to the error stream so that the
        // reason for a store problem is seen there. Disposed on each return below.
        using var store = context.OpenPreferences(log);
        switch (command)
        {
            case "list":
                return List(context, store);
            case "get":
                return Get(context, store, args[1]);
            case "set":
                // An unknown key draws a note and no refusal: the value is still written, and the
                // exit code depends on the save alone.
                if (PrefKeyCatalogue.Find(args[1]) is null)
                {
                    context.Error.WriteLine($"Note: '{args[1]}' is not a key the game reads; it is stored all the same.");
                }

                // Unlike the catalogue check above, this one compares the new string with what the
                // store already holds, so it has to wait until the store is open. It must also
                // come before Set, so that a clash leaves the store unchanged.
                if (value.Kind == PreferenceKind.String && BindingRules.ProblemInStore(store, args[1], value.String) is string clash)
                {
                    context.Error.WriteLine(clash);
                    return 2;
                }

                Set(store, args[1], value);
                return Saved(context, store, $"'{args[1]}' was not saved");
            case "delete":
                // Deleting a missing key counts as success, since the key is absent either way;
                // get, by contrast, gives 1 for a missing key.
                if (!store.HasKey(args[1]))
                {
                    context.Error.WriteLine($"No preference '{args[1]}' is stored; nothing deleted.");
                    return 0;
                }

                store.DeleteKey(args[1]);
                return Saved(context, store, $"'{args[1]}' was not deleted");
            // Only reset arrives here: unknown commands were turned away when expected was −1.
            default:
                // Counted before DeleteAll, because afterwards there would be nothing left to
                // count for the message.
                int count = store.Entries.Count;
                store.DeleteAll();
                if (Saved(context, store, "Nothing was deleted") != 0)
                {
                    return 1;
                }

                context.Out.WriteLine($"Deleted {count} preference{(count == 1 ? "" : "s")}.");
                return 0;
        }
    }

    /// <summary>Every key with its type and value; on an empty store, a line on the error stream that says so.</summary>
    private static int List(VerbContext context, SqlitePreferenceStore store)
    {
        var entries = store.Entries;
        foreach (var (key, stored) in entries)
        {
            context.Out.WriteLine($"{key}\t{PrefKeyCatalogue.TypeName(stored.Kind)}\t{stored.Text}");
        }

        if (entries.Count == 0)
        {
            // An empty list can also mean that the store could not be read. With no path and a
            // problem recorded the command fails with 1; otherwise the store is simply empty,
            // which is a success.
            if (store.Path is null && store.SaveProblem is not null)
            {
                context.Error.WriteLine("No preferences could be read.");
                return 1;
            }

            context.Error.WriteLine($"The preference store {store.Path} is empty.");
        }

        return 0;
    }

    /// <summary>0 when the change reached the file; else says what was lost and gives 1 (the reason is in the log above).</summary>
    private static int Saved(VerbContext context, SqlitePreferenceStore store, string notDone)
    {
        // Call it after the change has been made: SaveProblem is where the store tells whether
        // writing failed, as the Set and Delete calls here return nothing that is checked.
        if (store.SaveProblem is null)
        {
            return 0;
        }

        context.Error.WriteLine($"{notDone}: the preference store was left as it was.");
        return 1;
    }

    /// <summary>
    /// Prints the bare value, without key or type, so that a script can capture it. A missing key
    /// leaves the output empty and gives 1.
    /// </summary>
    private static int Get(VerbContext context, SqlitePreferenceStore store, string key)
    {
        if (store.TryGet(key, out var value))
        {
            context.Out.WriteLine(value.Text);
            return 0;
        }

        context.Error.WriteLine($"No preference '{key}' is stored.");
        return 1;
    }

    /// <summary>
    /// Picks the setter by the value's kind, so the type given on the command line is the type
    /// stored: 'int 1' goes through SetInt and 'string 1' through SetString.
    /// </summary>
    private static void Set(IPreferenceStore store, string key, PreferenceValue value)
    {
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                store.SetInt(key, value.Int);
                break;
            case PreferenceKind.Float:
                store.SetFloat(key, value.Float);
                break;
            default:
                store.SetString(key, value.String);
                break;
        }
    }

    /// <summary>
    /// Turns the type word and the text into a typed value. On false, problem holds the message to
    /// print and value is the default; on true, problem is empty.
    /// </summary>
    private static bool TryParse(string type, string text, out PreferenceValue value, out string problem)
    {
        value = default;
        problem = "";
        switch (type)
        {
            case "int":
                // Accepts digits with an optional leading sign, whatever the machine's culture:
                // '-3' passes, while '1,000', '2.0' and ' 3' do not. Numbers beyond the int range
                // fail as well.
                if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
                {
                    value = PreferenceValue.Of(i);
                    return true;
                }

                problem = $"'{text}' is not a whole number from {int.MinValue} to {int.MaxValue}.";
                return false;
            case "float":
                // The invariant culture makes the point the decimal sign everywhere, and exponents
                // such as '1e3' are taken. The finite test is needed because 'NaN' and 'Infinity'
                // parse as floats.
                if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f))
                {
                    value = PreferenceValue.Of(f);
                    return true;
                }

                problem = $"'{text}' is not a finite decimal number (use a point: 0.5).";
                return false;
            case "string":
                value = PreferenceValue.Of(text);
                return true;
            default:
                problem = $"Unknown type '{type}': use int, float or string.";
                return false;
        }
    }

    /// <summary>
    /// Words for the wrong-count message. The last arm serves list and reset; unknown commands do
    /// not get this far.
    /// </summary>
    private static string Arguments(string command) => command switch
    {
        "get" or "delete" => "one KEY",
        "set" => "KEY, a type (int, float or string) and VALUE; quote a VALUE that holds spaces",
        _ => "no arguments",
    };

    private static int UsageError(VerbContext context, string message)
    {
        context.Error.WriteLine(message);
        context.Error.WriteLine("Run 'Pitlane prefs --help' for the commands.");
        return 2;
    }
}

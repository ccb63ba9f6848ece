using System.Globalization;
using Pitlane.Engine.Logging;
using Pitlane.Engine.Storage;

namespace Pitlane.Verbs;

/// <summary>`prefs`: reads and edits the preference store of a profile from the command line.</summary>
public sealed class PrefsVerb : IVerb
{
    public string Name => "prefs";

    public string Summary => "list, read, change or clear the saved preferences";

    public string Help => """
        Usage: Pitlane prefs COMMAND [--profile NAME]

        Reads and edits the saved preferences (settings and progress) of a profile.

          list                          every key with its type and value, one per line
          get KEY                       the value alone on a line; exit code 1 when KEY is missing
          set KEY int|float|string VALUE
                                        stores VALUE under KEY with that type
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
        if (command == "set" && !TryParse(args[2], args[3], out value, out string problem))
        {
            context.Error.WriteLine(problem);
            return 2;
        }

        var log = new Log { Echo = context.Error };
        using var store = context.OpenPreferences(log);
        switch (command)
        {
            case "list":
                foreach (var (key, stored) in store.Entries)
                {
                    context.Out.WriteLine($"{key}\t{TypeName(stored.Kind)}\t{stored.Text}");
                }

                return 0;
            case "get":
                return Get(context, store, args[1]);
            case "set":
                Set(store, args[1], value);
                return 0;
            case "delete":
                if (!store.HasKey(args[1]))
                {
                    context.Error.WriteLine($"No preference '{args[1]}' is stored; nothing deleted.");
                    return 0;
                }

                store.DeleteKey(args[1]);
                return 0;
            default:
                int count = store.Entries.Count;
                store.DeleteAll();
                context.Out.WriteLine($"Deleted {count} preference{(count == 1 ? "" : "s")}.");
                return 0;
        }
    }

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

    private static bool TryParse(string type, string text, out PreferenceValue value, out string problem)
    {
        value = default;
        problem = "";
        switch (type)
        {
            case "int":
                if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
                {
                    value = PreferenceValue.Of(i);
                    return true;
                }

                problem = $"'{text}' is not a whole number from {int.MinValue} to {int.MaxValue}.";
                return false;
            case "float":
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

    private static string TypeName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        _ => "string",
    };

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

using System.Text.Json;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// One JSON object of a track file, read field by field. A problem is noted with the file's name
/// and the field's path (for example points[3].width) and the read goes on with the field's
/// default, so one pass finds every problem of the file; fields nobody reads are noted too, so a
/// misspelt name does not pass unnoticed.
/// </summary>
internal sealed class TrackJsonObject
{
    // Stands in for an object that is missing or is not an object, so its fields read as defaults.
    private static readonly JsonElement Nothing = JsonDocument.Parse("{}").RootElement.Clone();

    private readonly JsonElement element;
    private readonly HashSet<string> known = new(StringComparer.Ordinal);
    private readonly List<string> problems;

    private TrackJsonObject(string file, string path, JsonElement element, List<string> problems)
    {
        File = file;
        Path = path;
        this.element = element;
        this.problems = problems;
    }

    /// <summary>The top-level object of a file; its problems and those of every object under it go to <paramref name="problems"/>.</summary>
    public static TrackJsonObject Root(string file, JsonElement element, List<string> problems)
    {
        var root = new TrackJsonObject(file, string.Empty, element.ValueKind == JsonValueKind.Object ? element : Nothing, problems);
        if (element.ValueKind != JsonValueKind.Object)
        {
            root.Report("(file)", $"must be an object (found {Describe(element)})");
        }

        return root;
    }

    public string File { get; }

    public string Path { get; }

    /// <summary>True once a problem was noted in this object itself (not counting the objects under it).</summary>
    public bool Faulty { get; private set; }

    public string FieldPath(string name) => Path.Length == 0 ? name : Path + "." + name;

    /// <summary>Notes a problem with a field of this object.</summary>
    public void Report(string name, string problem)
    {
        Faulty = true;
        problems.Add(TrackFileException.Line(File, FieldPath(name), problem));
    }

    /// <summary>Whether the field is written at all.</summary>
    public bool Has(string name) => element.TryGetProperty(name, out _);

    public float Number(string name, float min, float max, float? fallback = null)
    {
        if (!TryGet(name, out var value))
        {
            return fallback ?? Missing(name, min);
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var d) || !double.IsFinite(d))
        {
            Report(name, $"must be a number (found {Describe(value)})");
            return fallback ?? min;
        }

        if (d < min || d > max)
        {
            Report(name, $"must be between {min} and {max} (found {d})");
            return fallback ?? min;
        }

        return (float)d;
    }

    public int Integer(string name, int min, int max, int? fallback = null)
    {
        if (!TryGet(name, out var value))
        {
            return fallback ?? Missing(name, min);
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var i))
        {
            Report(name, $"must be a whole number (found {Describe(value)})");
            return fallback ?? min;
        }

        if (i < min || i > max)
        {
            Report(name, $"must be between {min} and {max} (found {i})");
            return fallback ?? min;
        }

        return i;
    }

    public string Text(string name, string? fallback = null)
    {
        if (!TryGet(name, out var value))
        {
            return fallback ?? Missing(name, name);
        }

        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
        {
            Report(name, $"must be a non-empty text (found {Describe(value)})");
            return fallback ?? name;
        }

        return value.GetString()!;
    }

    /// <summary>A text that must be one of the given words (compared without regard to case); the first word when it is not.</summary>
    public string Choice(string name, string? fallback, params string[] choices)
    {
        int before = problems.Count;
        var text = Text(name, fallback);
        foreach (var choice in choices)
        {
            if (string.Equals(choice, text, StringComparison.OrdinalIgnoreCase))
            {
                return choice;
            }
        }

        if (problems.Count == before)
        {
            Report(name, $"must be one of {string.Join(", ", choices)} (found \"{text}\")");
        }

        return choices[0];
    }

    public TrackJsonObject? OptionalObject(string name)
    {
        if (!TryGet(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        return value.ValueKind == JsonValueKind.Object
            ? new TrackJsonObject(File, FieldPath(name), value, problems)
            : NotAnObject(name, value);
    }

    /// <summary>A field that must hold an object; when it is missing its fields read as their defaults.</summary>
    public TrackJsonObject Object(string name) => OptionalObject(name) ?? Missing(name, new TrackJsonObject(File, FieldPath(name), Nothing, problems));

    /// <summary>The elements of an array field; an absent field reads as empty when <paramref name="required"/> is off.</summary>
    public List<JsonElement> Array(string name, bool required)
    {
        if (!TryGet(name, out var value))
        {
            return required ? Missing(name, new List<JsonElement>()) : new List<JsonElement>();
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            Report(name, $"must be a list (found {Describe(value)})");
            return new List<JsonElement>();
        }

        return value.EnumerateArray().ToList();
    }

    /// <summary>The objects of an array field, each reading its own fields under name[i]; an entry that is not an object reads as defaults.</summary>
    public List<TrackJsonObject> Objects(string name, bool required)
    {
        var list = new List<TrackJsonObject>();
        var items = Array(name, required);
        for (int i = 0; i < items.Count; i++)
        {
            string entry = $"{name}[{i}]";
            list.Add(items[i].ValueKind == JsonValueKind.Object
                ? new TrackJsonObject(File, FieldPath(entry), items[i], problems)
                : NotAnObject(entry, items[i]));
        }

        return list;
    }

    /// <summary>Notes every field of this object that no reader asked for.</summary>
    public void RefuseUnknownFields()
    {
        foreach (var property in element.EnumerateObject())
        {
            if (!known.Contains(property.Name))
            {
                Report(property.Name, "is not a field of this object (misspelt?)");
            }
        }
    }

    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"\"{value.GetString()}\"",
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => value.ValueKind.ToString(),
    };

    private T Missing<T>(string name, T stand)
    {
        Report(name, "is missing");
        return stand;
    }

    private TrackJsonObject NotAnObject(string name, JsonElement value)
    {
        Report(name, $"must be an object (found {Describe(value)})");
        return new TrackJsonObject(File, FieldPath(name), Nothing, problems) { Faulty = true };
    }

    private bool TryGet(string name, out JsonElement value)
    {
        known.Add(name);
        return element.TryGetProperty(name, out value);
    }
}

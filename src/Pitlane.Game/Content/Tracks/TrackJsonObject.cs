using System.Text.Json;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// One JSON object of a track file, read field by field. Every problem is reported with the file's
/// name and the field's path (for example points[3].width), and fields nobody reads are refused, so
/// a misspelt name does not pass unnoticed.
/// </summary>
internal sealed class TrackJsonObject
{
    private readonly JsonElement element;
    private readonly HashSet<string> known = new(StringComparer.Ordinal);

    public TrackJsonObject(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new TrackFileException(file, PathOrRoot(path), $"must be an object (found {Describe(element)})");
        }

        this.element = element;
    }

    public string File { get; }

    public string Path { get; }

    public string FieldPath(string name) => Path.Length == 0 ? name : Path + "." + name;

    public TrackFileException Fault(string name, string problem) => new(File, FieldPath(name), problem);

    public float Number(string name, float min, float max, float? fallback = null)
    {
        if (!TryGet(name, out var value))
        {
            return fallback ?? throw Fault(name, "is missing");
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var d) || !double.IsFinite(d))
        {
            throw Fault(name, $"must be a number (found {Describe(value)})");
        }

        if (d < min || d > max)
        {
            throw Fault(name, $"must be between {min} and {max} (found {d})");
        }

        return (float)d;
    }

    public int Integer(string name, int min, int max, int? fallback = null)
    {
        if (!TryGet(name, out var value))
        {
            return fallback ?? throw Fault(name, "is missing");
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var i))
        {
            throw Fault(name, $"must be a whole number (found {Describe(value)})");
        }

        if (i < min || i > max)
        {
            throw Fault(name, $"must be between {min} and {max} (found {i})");
        }

        return i;
    }

    public string Text(string name, string? fallback = null)
    {
        if (!TryGet(name, out var value))
        {
            return fallback ?? throw Fault(name, "is missing");
        }

        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
        {
            throw Fault(name, $"must be a non-empty text (found {Describe(value)})");
        }

        return value.GetString()!;
    }

    /// <summary>A text that must be one of the given words (compared without regard to case).</summary>
    public string Choice(string name, string? fallback, params string[] choices)
    {
        var text = Text(name, fallback);
        foreach (var choice in choices)
        {
            if (string.Equals(choice, text, StringComparison.OrdinalIgnoreCase))
            {
                return choice;
            }
        }

        throw Fault(name, $"must be one of {string.Join(", ", choices)} (found \"{text}\")");
    }

    public TrackJsonObject? OptionalObject(string name) =>
        TryGet(name, out var value) && value.ValueKind != JsonValueKind.Null ? new TrackJsonObject(File, FieldPath(name), value) : null;

    public TrackJsonObject Object(string name) => OptionalObject(name) ?? throw Fault(name, "is missing");

    /// <summary>The elements of an array field; an absent field reads as empty when <paramref name="required"/> is off.</summary>
    public List<JsonElement> Array(string name, bool required)
    {
        if (!TryGet(name, out var value))
        {
            return required ? throw Fault(name, "is missing") : new List<JsonElement>();
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fault(name, $"must be a list (found {Describe(value)})");
        }

        return value.EnumerateArray().ToList();
    }

    /// <summary>The objects of an array field, each reading its own fields under name[i].</summary>
    public List<TrackJsonObject> Objects(string name, bool required)
    {
        var list = new List<TrackJsonObject>();
        var items = Array(name, required);
        for (int i = 0; i < items.Count; i++)
        {
            list.Add(new TrackJsonObject(File, $"{FieldPath(name)}[{i}]", items[i]));
        }

        return list;
    }

    /// <summary>Refuses any field of this object that no reader asked for.</summary>
    public void RefuseUnknownFields()
    {
        foreach (var property in element.EnumerateObject())
        {
            if (!known.Contains(property.Name))
            {
                throw Fault(property.Name, "is not a field of this object (misspelt?)");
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

    private static string PathOrRoot(string path) => path.Length == 0 ? "(file)" : path;

    private bool TryGet(string name, out JsonElement value)
    {
        known.Add(name);
        return element.TryGetProperty(name, out value);
    }
}

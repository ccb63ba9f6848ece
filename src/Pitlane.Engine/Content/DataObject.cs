using System.Numerics;
using System.Text.Json;

namespace Pitlane.Engine.Content;

/// <summary>
/// One JSON object of a data file, read field by field. A field that is absent keeps the default
/// the caller passes; a field of the wrong type, or a field the record does not have, fails with a
/// <see cref="ContentFileException"/> naming the file and the field.
/// </summary>
public sealed class DataObject
{
    private readonly string file;
    private readonly string path;
    private readonly JsonElement element;

    private DataObject(string file, string path, JsonElement element)
    {
        this.file = file;
        this.path = path;
        this.element = element;
    }

    internal static DataObject Root(string file, JsonElement element)
    {
        var root = new DataObject(file, "", element);
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw root.Fault("", $"expected an object, found {Describe(element)}");
        }

        return root;
    }

    /// <summary>Fails on any field not named here (a misspelt field would otherwise be ignored silently).</summary>
    public void AllowOnly(params string[] fields)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (Array.IndexOf(fields, property.Name) < 0)
            {
                throw Fault(property.Name, $"unknown field; the fields are {string.Join(", ", fields)}");
            }
        }
    }

    public bool Has(string field) => element.TryGetProperty(field, out var value) && value.ValueKind != JsonValueKind.Null;

    public string String(string field, string fallback) =>
        Field(field, out var value) ? StringValue(field, value) : fallback;

    /// <summary>A string field that may be null; absent or null gives null.</summary>
    public string? NameOrNull(string field) =>
        Field(field, out var value) ? StringValue(field, value) : null;

    public bool Bool(string field, bool fallback)
    {
        if (!Field(field, out var value))
        {
            return fallback;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fault(field, $"expected true or false, found {Describe(value)}"),
        };
    }

    public int Int(string field, int fallback) => Field(field, out var value) ? IntValue(field, value) : fallback;

    public float Float(string field, float fallback) => Field(field, out var value) ? FloatValue(field, value) : fallback;

    /// <summary>A 2-vector written as [x, y].</summary>
    public Vector2 Vector2(string field, Vector2 fallback)
    {
        if (!Field(field, out var value))
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
        {
            throw Fault(field, $"expected [x, y], found {Describe(value)}");
        }

        return new Vector2(FloatValue($"{field}[0]", value[0]), FloatValue($"{field}[1]", value[1]));
    }

    public List<string> Strings(string field) => List(field, (name, item) => StringValue(name, item));

    public List<int> Ints(string field) => List(field, (name, item) => IntValue(name, item));

    public List<float> Floats(string field) => List(field, (name, item) => FloatValue(name, item));

    public List<bool> Bools(string field) => List(field, (name, item) => item.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fault(name, $"expected true or false, found {Describe(item)}"),
    });

    /// <summary>A list of names (or nulls), each turned into a thing by the resolver; null when it names nothing known.</summary>
    public List<T?> Named<T>(string field, string what, Func<string, T?> resolve)
        where T : class
    {
        return List(field, (name, item) => item.ValueKind == JsonValueKind.Null ? null : Resolve(name, StringValue(name, item), what, resolve));
    }

    /// <summary>A single name (or null) turned into a thing by the resolver.</summary>
    public T? NamedOrNull<T>(string field, string what, Func<string, T?> resolve)
        where T : class
    {
        string? name = NameOrNull(field);
        return name is null ? null : Resolve(field, name, what, resolve);
    }

    /// <summary>A list of objects, each read by the reader.</summary>
    public List<T> Objects<T>(string field, Func<DataObject, T> read)
    {
        return List(field, (name, item) =>
        {
            if (item.ValueKind != JsonValueKind.Object)
            {
                throw Fault(name, $"expected an object, found {Describe(item)}");
            }

            return read(new DataObject(file, Qualify(name), item));
        });
    }

    /// <summary>A fault at a field of this object, for checks the record makes itself.</summary>
    public ContentFileException Fault(string field, string problem) => new(file, Qualify(field), problem);

    private List<T> List<T>(string field, Func<string, JsonElement, T> read)
    {
        var list = new List<T>();
        if (!Field(field, out var value))
        {
            return list;
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fault(field, $"expected a list, found {Describe(value)}");
        }

        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            list.Add(read($"{field}[{index}]", item));
            index++;
        }

        return list;
    }

    private T Resolve<T>(string field, string name, string what, Func<string, T?> resolve)
        where T : class =>
        resolve(name) ?? throw Fault(field, $"there is no {what} named '{name}'");

    private bool Field(string field, out JsonElement value) =>
        element.TryGetProperty(field, out value) && value.ValueKind != JsonValueKind.Null;

    private string StringValue(string field, JsonElement value) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Fault(field, $"expected a text in quotes, found {Describe(value)}");

    private int IntValue(string field, JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) ? i : throw Fault(field, $"expected a whole number, found {Describe(value)}");

    private float FloatValue(string field, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && float.IsFinite((float)d))
        {
            return (float)d;
        }

        throw Fault(field, $"expected a number, found {Describe(value)}");
    }

    private string Qualify(string field) =>
        path.Length == 0 ? field : field.Length == 0 ? path : $"{path}.{field}";

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "null",
    };
}

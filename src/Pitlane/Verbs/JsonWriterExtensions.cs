using System.Text;
using System.Text.Json;

namespace Pitlane.Verbs;

/// <summary>What the verbs' JSON lines write alike.</summary>
public static class JsonWriterExtensions
{
    /// <summary>One JSON object on one line, its members written by <paramref name="write"/>.</summary>
    public static string Line(Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            write(json);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Who a car is, as every line about one writes it first.</summary>
    public static void WriteCar(this Utf8JsonWriter json, int playerNumber, string name, bool human)
    {
        json.WriteNumber("playerNumber", playerNumber);
        json.WriteString("name", name);
        json.WriteBoolean("human", human);
    }

    /// <summary>A whole number, or null when there is none (a car that did not finish has no time).</summary>
    public static void WriteNumberOrNull(this Utf8JsonWriter json, string name, int? value)
    {
        if (value is int number)
        {
            json.WriteNumber(name, number);
        }
        else
        {
            json.WriteNull(name);
        }
    }
}

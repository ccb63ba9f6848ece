using System.Text.Json;

namespace Pitlane.Verbs;

/// <summary>What the verbs' JSON lines write alike.</summary>
public static class JsonWriterExtensions
{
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

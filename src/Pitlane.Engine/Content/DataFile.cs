using System.Text.Json;

namespace Pitlane.Engine.Content;

/// <summary>
/// Reads a JSON data file (comments and trailing commas allowed) into a <see cref="DataObject"/>
/// whose reads report the file and the field of any fault.
/// </summary>
public static class DataFile
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Parses the file and hands its top-level object to the reader.</summary>
    public static T Read<T>(string path, Func<DataObject, T> read)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentFileException(path, "", $"cannot be read ({e.Message})", e);
        }

        return Parse(path, text, read);
    }

    /// <summary>As <see cref="Read{T}"/>, for text already in memory; the name is used in messages.</summary>
    public static T Parse<T>(string name, string text, Func<DataObject, T> read)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            throw new ContentFileException(name, "", $"is not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }

        using (document)
        {
            return read(DataObject.Root(name, document.RootElement));
        }
    }
}

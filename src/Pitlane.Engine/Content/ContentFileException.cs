namespace Pitlane.Engine.Content;

/// <summary>A data file that cannot be used; the message names the file and the field at fault.</summary>
public sealed class ContentFileException : Exception
{
    public ContentFileException(string file, string field, string problem, Exception? inner = null)
        : base(field.Length == 0 ? $"{file}: {problem}" : $"{file}: {field}: {problem}", inner)
    {
        File = file;
        Field = field;
    }

    public string File { get; }

    /// <summary>Where in the file, such as "listOfSurface[1].GripForward"; empty for the file as a whole.</summary>
    public string Field { get; }
}

namespace Pitlane.Game.Content.Tracks;

/// <summary>A track file that cannot be used; the message names the file and the field at fault.</summary>
public sealed class TrackFileException : Exception
{
    public TrackFileException(string file, string field, string problem)
        : base($"{file}: {field}: {problem}")
    {
        File = file;
        Field = field;
    }

    public string File { get; }

    public string Field { get; }
}

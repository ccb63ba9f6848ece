namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// A track file that cannot be used. Each problem is one line that names the file and the field at
/// fault; the message holds them all, one a line, in the order they were found.
/// </summary>
public sealed class TrackFileException : Exception
{
    public TrackFileException(string file, string field, string problem)
        : this(file, [Line(file, field, problem)])
    {
    }

    public TrackFileException(string file, IReadOnlyList<string> problems)
        : base(string.Join(Environment.NewLine, problems))
    {
        File = file;
        Problems = problems;
    }

    public string File { get; }

    /// <summary>Every problem found, each "file: field: problem".</summary>
    public IReadOnlyList<string> Problems { get; }

    public static string Line(string file, string field, string problem) => $"{file}: {field}: {problem}";
}

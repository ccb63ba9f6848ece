namespace Pitlane.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine log: developer messages only, never shown to players. Lines are kept in memory
/// (tests read them) and echoed to a writer when one is set.
/// </summary>
public sealed class Log
{
    // Room for a race's lines at once (a few hundred at most), so that logging while racing does not grow the list.
    private readonly List<LogLine> lines = new(512);

    /// <summary>Where lines are echoed; standard error in the executable, nothing in tests.</summary>
    public TextWriter? Echo { get; set; }

    /// <summary>Lines kept in memory; the oldest are dropped past this count.</summary>
    public int Capacity { get; set; } = 10_000;

    public IReadOnlyList<LogLine> Lines => lines;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (lines.Count >= Capacity)
        {
            lines.RemoveAt(0);
        }

        lines.Add(new LogLine(level, message));
        Echo?.WriteLine($"[{level}] {message}");
    }

    public bool Contains(string fragment) => lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => lines.Clear();
}

public readonly record struct LogLine(LogLevel Level, string Message);

namespace Pitlane.Verbs;

/// <summary>
/// A line on the terminal's error stream that says how far a long job is, rewritten in place
/// with a carriage return. There is none when the error stream goes to a file or a pipe, so that
/// logs and parents reading the stream see only the messages.
/// </summary>
public sealed class ProgressLine
{
    private readonly TextWriter terminal;
    private int shown;

    private ProgressLine(TextWriter terminal)
    {
        this.terminal = terminal;
    }

    /// <summary>A progress line on that writer when it is this process's error stream on a terminal; null otherwise.</summary>
    public static ProgressLine? For(TextWriter error) =>
        ReferenceEquals(error, Console.Error) && !Console.IsErrorRedirected ? new ProgressLine(error) : null;

    /// <summary>Replaces the line with this text.</summary>
    public void Show(string text)
    {
        terminal.Write("\r" + text.PadRight(shown));
        terminal.Flush();
        shown = text.Length;
    }

    /// <summary>Blanks the line, so that what is written next starts on a clean line.</summary>
    public void Clear()
    {
        if (shown == 0)
        {
            return;
        }

        terminal.Write("\r" + new string(' ', shown) + "\r");
        terminal.Flush();
        shown = 0;
    }
}

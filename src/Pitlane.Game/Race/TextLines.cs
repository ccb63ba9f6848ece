using System.Globalization;
using Pitlane.Engine.Ui;

namespace Pitlane.Game.Race;

/// <summary>
/// Lines of text written into a character buffer kept from one refresh to the next, so a list
/// rebuilt while a race runs makes no strings; shown with <see cref="Text.SetText"/>.
/// </summary>
internal sealed class TextLines
{
    private char[] buffer = new char[256];

    public int Length { get; private set; }

    public ReadOnlySpan<char> Span => buffer.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public TextLines Append(ReadOnlySpan<char> value)
    {
        value.CopyTo(Room(value.Length));
        Length += value.Length;
        return this;
    }

    public TextLines Append(char value)
    {
        Room(1)[0] = value;
        Length++;
        return this;
    }

    public TextLines Append(int value)
    {
        // An int takes at most 11 characters.
        value.TryFormat(Room(11), out int written, default, CultureInfo.InvariantCulture);
        Length += written;
        return this;
    }

    /// <summary>Appends the race clock text of the given seconds.</summary>
    public TextLines AppendClock(float seconds)
    {
        Length += RaceTexts.WriteClock(seconds, Room(RaceTexts.MaxLength));
        return this;
    }

    /// <summary>Room for at least <paramref name="count"/> more characters, after the current ones.</summary>
    private Span<char> Room(int count)
    {
        if (buffer.Length - Length < count)
        {
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + count));
        }

        return buffer.AsSpan(Length);
    }
}

using System.Globalization;

namespace Pitlane.Game.Race;

/// <summary>
/// The texts of the race HUD: the clock, the race position, the lap and the speed. The ones that
/// change during a race can be written into a character buffer, so showing them makes no string.
/// </summary>
public static class RaceTexts
{
    /// <summary>Room for any text written by this class.</summary>
    public const int MaxLength = 40;

    /// <summary>
    /// The race clock: two-digit seconds and three-digit milliseconds below a minute ("07:250"),
    /// with the minutes in front from the first minute on, without leading zeros ("10:00:000").
    /// </summary>
    public static string Clock(float timer)
    {
        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..WriteClock(timer, text)]);
    }

    /// <summary>Writes the race clock text into <paramref name="text"/> and returns its length.</summary>
    public static int WriteClock(float timer, Span<char> text)
    {
        int minutes = (int)MathF.Floor(timer / 60f);
        int seconds = (int)MathF.Floor(timer % 60f);
        int millis = (int)MathF.Floor(timer * 1000f % 1000f);
        int length = 0;
        if (minutes != 0)
        {
            Append(text, ref length, minutes, null);
            text[length++] = ':';
        }

        Append(text, ref length, seconds, "00");
        text[length++] = ':';
        Append(text, ref length, millis, "000");
        return length;
    }

    private static void Append(Span<char> text, ref int length, int value, string? format)
    {
        value.TryFormat(text[length..], out int written, format, CultureInfo.InvariantCulture);
        length += written;
    }

    private static void Append(Span<char> text, ref int length, string value)
    {
        value.CopyTo(text[length..]);
        length += value.Length;
    }

    /// <summary>A race position out of the number of cars, "3/4".</summary>
    public static string Position(int position, int cars) =>
        position.ToString(CultureInfo.InvariantCulture) + "/" + cars.ToString(CultureInfo.InvariantCulture);

    /// <summary>The lap display, "Lap 1/3".</summary>
    public static string Lap(int lap, int laps)
    {
        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..WriteLap(lap, laps, text)]);
    }

    /// <summary>Writes the lap display into <paramref name="text"/> and returns its length.</summary>
    public static int WriteLap(int lap, int laps, Span<char> text)
    {
        int length = 0;
        Append(text, ref length, "Lap ");
        Append(text, ref length, lap, null);
        text[length++] = '/';
        Append(text, ref length, laps, null);
        return length;
    }

    /// <summary>A speed display, "KMH: 132": the speed as a whole number, cut towards zero.</summary>
    public static string Speed(float kmh)
    {
        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..WriteSpeed(kmh, text)]);
    }

    /// <summary>Writes a speed display into <paramref name="text"/> and returns its length.</summary>
    public static int WriteSpeed(float kmh, Span<char> text)
    {
        int length = 0;
        Append(text, ref length, "KMH: ");
        Append(text, ref length, (int)kmh, null);
        return length;
    }
}

using System.Globalization;

namespace Pitlane.Game.Race;

/// <summary>The texts of the race HUD: the clock, the race position and the lap.</summary>
public static class RaceTexts
{
    /// <summary>
    /// The race clock: two-digit seconds and three-digit milliseconds below a minute ("07:250"),
    /// with the minutes in front from the first minute on, without leading zeros ("10:00:000").
    /// </summary>
    public static string Clock(float timer)
    {
        int minutes = (int)MathF.Floor(timer / 60f);
        int seconds = (int)MathF.Floor(timer % 60f);
        int millis = (int)MathF.Floor(timer * 1000f % 1000f);

        // Written into one buffer: the clock changes every frame, and only the final text is kept.
        Span<char> text = stackalloc char[40];
        int length = 0;
        if (minutes != 0)
        {
            Append(text, ref length, minutes, null);
            text[length++] = ':';
        }

        Append(text, ref length, seconds, "00");
        text[length++] = ':';
        Append(text, ref length, millis, "000");
        return new string(text[..length]);
    }

    private static void Append(Span<char> text, ref int length, int value, string? format)
    {
        value.TryFormat(text[length..], out int written, format, CultureInfo.InvariantCulture);
        length += written;
    }

    /// <summary>A race position out of the number of cars, "3/4".</summary>
    public static string Position(int position, int cars) =>
        position.ToString(CultureInfo.InvariantCulture) + "/" + cars.ToString(CultureInfo.InvariantCulture);

    /// <summary>The lap display, "Lap 1/3".</summary>
    public static string Lap(int lap, int laps) =>
        "Lap " + lap.ToString(CultureInfo.InvariantCulture) + "/" + laps.ToString(CultureInfo.InvariantCulture);
}

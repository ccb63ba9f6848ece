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
        var s = seconds.ToString("00", CultureInfo.InvariantCulture);
        var f = millis.ToString("000", CultureInfo.InvariantCulture);
        return minutes == 0 ? s + ":" + f : minutes.ToString(CultureInfo.InvariantCulture) + ":" + s + ":" + f;
    }

    /// <summary>A race position out of the number of cars, "3/4".</summary>
    public static string Position(int position, int cars) =>
        position.ToString(CultureInfo.InvariantCulture) + "/" + cars.ToString(CultureInfo.InvariantCulture);

    /// <summary>The lap display, "Lap 1/3".</summary>
    public static string Lap(int lap, int laps) =>
        "Lap " + lap.ToString(CultureInfo.InvariantCulture) + "/" + laps.ToString(CultureInfo.InvariantCulture);
}

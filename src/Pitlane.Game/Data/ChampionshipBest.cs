using System.Globalization;
using Pitlane.Engine.Storage;

namespace Pitlane.Game.Data;

/// <summary>
/// The best final result a local player has had in a championship: the place in the final
/// standings and the points, stored as "place,points" under <see cref="PrefKeys.ChampionshipBestOf"/>.
/// A better place wins; at the same place, more points.
/// </summary>
public sealed record ChampionshipBest(int Place, int Points)
{
    public string Format() => Place.ToString(CultureInfo.InvariantCulture) + "," + Points.ToString(CultureInfo.InvariantCulture);

    /// <summary>The result stored as "place,points", or null when the text is not one.</summary>
    public static ChampionshipBest? Parse(string text)
    {
        int comma = text.IndexOf(',', StringComparison.Ordinal);
        return comma > 0
            && int.TryParse(text.AsSpan(0, comma), NumberStyles.None, CultureInfo.InvariantCulture, out int place) && place >= 1
            && int.TryParse(text.AsSpan(comma + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int points)
            ? new ChampionshipBest(place, points)
            : null;
    }

    public static ChampionshipBest? Read(IPreferenceStore store, int championship) =>
        store.HasKey(PrefKeys.ChampionshipBestOf(championship)) ? Parse(store.GetString(PrefKeys.ChampionshipBestOf(championship))) : null;

    /// <summary>Keeps <paramref name="result"/> when it beats the stored one (or none is stored).</summary>
    public static void Keep(IPreferenceStore store, int championship, ChampionshipBest result)
    {
        if (Read(store, championship) is { } best && (best.Place < result.Place || (best.Place == result.Place && best.Points >= result.Points)))
        {
            return;
        }

        store.SetString(PrefKeys.ChampionshipBestOf(championship), result.Format());
    }

    /// <summary>"1st", "2nd", "3rd", "4th", … "11th", "12th", "21st".</summary>
    public static string Ordinal(int place)
    {
        string suffix = (place % 100) is 11 or 12 or 13 ? "th" : (place % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
        return place.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}

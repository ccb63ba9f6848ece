using System.Globalization;
using Pitlane.Engine.Logging;

namespace Pitlane.Game.Data;

/// <summary>
/// The value of a track's "_Lead" key: entries of four fields, each field followed by ",": name,
/// score text, loop text, total. The game writes name "," ms "," "," ms ",".
/// </summary>
public static class LeaderboardValue
{
    public const int FieldsPerRecord = 4;

    /// <summary>Stands in a name for the ",", which separates the fields.</summary>
    public const char CommaStandIn = '.';

    /// <summary>The name as it can be stored: every "," replaced, so it cannot split its record.</summary>
    public static string SafeName(string name) => name.Replace(',', CommaStandIn);

    /// <summary>One entry as the game writes it, the name made safe first.</summary>
    public static string Entry(string name, int milliseconds)
    {
        string ms = milliseconds.ToString(CultureInfo.InvariantCulture);
        return SafeName(name) + "," + ms + ",," + ms + ",";
    }

    /// <summary>The board with a new result appended at the end.</summary>
    public static string Append(string value, string name, int milliseconds) => value + Entry(name, milliseconds);

    /// <summary>
    /// The records of a board, in stored order. The value is split at ","; the empty piece after the
    /// last comma ends it. A record whose total is not a whole number, or an incomplete record at
    /// the end (a hand-edited or damaged value), is skipped with a log line.
    /// </summary>
    public static List<LeaderboardRecord> Parse(string value, Log log)
    {
        var records = new List<LeaderboardRecord>();
        if (value.Length == 0)
        {
            return records;
        }

        string[] fields = value.Split(',');
        int count = fields[^1].Length == 0 ? fields.Length - 1 : fields.Length;
        for (int i = 0; i < count; i += FieldsPerRecord)
        {
            if (i + FieldsPerRecord > count)
            {
                log.Warning($"Leaderboard value ends with an incomplete record ({string.Join(",", fields, i, count - i)}); it is skipped.");
                break;
            }

            string total = fields[i + 3];
            if (!int.TryParse(total, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed))
            {
                log.Warning($"Leaderboard record of '{fields[i]}' has a total that is not a whole number ('{total}'); it is skipped.");
                continue;
            }

            records.Add(new LeaderboardRecord(fields[i], fields[i + 1], fields[i + 2], parsed));
        }

        return records;
    }
}

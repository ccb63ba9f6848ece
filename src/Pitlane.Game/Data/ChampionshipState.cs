using Pitlane.Engine.Logging;

namespace Pitlane.Game.Data;

/// <summary>
/// The value of "chamionnshipState": for every championship, in order, "True" (unlocked) or
/// "False" (locked), each followed by ",".
/// </summary>
public static class ChampionshipState
{
    public const string UnlockedText = "True";
    public const string LockedText = "False";

    public static string Format(IEnumerable<bool> unlocked)
    {
        var text = new System.Text.StringBuilder();
        foreach (bool open in unlocked)
        {
            text.Append(open ? UnlockedText : LockedText).Append(',');
        }

        return text.ToString();
    }

    /// <summary>The state of a first run: each championship as authored (<see cref="_Championship.UnlockChampionship"/>).</summary>
    public static string Initial(championshipInventory championships)
    {
        var unlocked = new List<bool>();
        foreach (var championship in championships.listOfChampionship)
        {
            unlocked.Add(championship.UnlockChampionship);
        }

        return Format(unlocked);
    }

    /// <summary>
    /// Splits at "," and reads "True" as unlocked and "False" as locked. Empty pieces (the one after the
    /// last comma) are skipped; any other piece is skipped with a log line.
    /// </summary>
    public static List<bool> Parse(string value, Log log)
    {
        var unlocked = new List<bool>();
        foreach (string piece in value.Split(','))
        {
            if (piece == UnlockedText)
            {
                unlocked.Add(true);
            }
            else if (piece == LockedText)
            {
                unlocked.Add(false);
            }
            else if (piece.Length > 0)
            {
                log.Warning($"Championship state piece '{piece}' is neither {UnlockedText} nor {LockedText}; it is skipped.");
            }
        }

        return unlocked;
    }
}

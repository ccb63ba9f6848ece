using System.Globalization;

namespace Pitlane.Verbs;

/// <summary>
/// Reads the seeds of a batch: "A..B" for every seed from A to B, "A,B,C" for those seeds in that
/// order, or both mixed ("1..5,9"). A seed may come more than once: its race simply runs again.
/// </summary>
public static class SeedList
{
    /// <summary>The most races one batch runs.</summary>
    public const int MaxRaces = 10_000;

    /// <summary>The seeds in the order given; false with a message saying what is wrong.</summary>
    public static bool Parse(string value, out IReadOnlyList<ulong> seeds, out string? error)
    {
        var list = new List<ulong>();
        seeds = list;
        error = null;
        foreach (string item in value.Split(','))
        {
            int dots = item.IndexOf("..", StringComparison.Ordinal);
            string first = dots < 0 ? item : item[..dots];
            string last = dots < 0 ? item : item[(dots + 2)..];
            if (!Seed(first, out ulong from) || !Seed(last, out ulong to))
            {
                error = $"--seeds takes A..B or A,B,C with whole numbers from 0 to {ulong.MaxValue}, not '{value}'.";
                return false;
            }

            if (to < from)
            {
                error = $"--seeds {item} runs no race: a range goes up from its first seed to its last ({to}..{from}).";
                return false;
            }

            if (to - from >= (ulong)(MaxRaces - list.Count))
            {
                error = $"--seeds {value} names more than {MaxRaces} races.";
                return false;
            }

            for (ulong seed = from; ; seed++)
            {
                list.Add(seed);
                if (seed == to)
                {
                    break;
                }
            }
        }

        return true;
    }

    private static bool Seed(string text, out ulong seed) =>
        ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out seed);
}

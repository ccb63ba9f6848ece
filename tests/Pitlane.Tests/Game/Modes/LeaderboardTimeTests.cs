/*
 * Checks F_Timer, which turns milliseconds into minutes, seconds and milliseconds, first on chosen
 * edge values and then by parsing its output back over a long range.
 */
using System.Globalization;
using Pitlane.Game.Modes;

namespace Pitlane.Tests.Game.Modes;

public class LeaderboardTimeTests
{
    /// <summary>
    /// Minutes are not carried into hours and widen past two digits: int.MaxValue is 35791 whole
    /// minutes with 23,647 ms left over. A negative time has one sign in front, not one per part.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:000")]
    [InlineData(800, "00:00:800")]
    [InlineData(83_456, "01:23:456")]
    [InlineData(125_500, "02:05:500")]
    [InlineData(59_999, "00:59:999")]
    [InlineData(60_000, "01:00:000")]
    [InlineData(5_999_999, "99:59:999")]
    [InlineData(6_000_000, "100:00:000")]
    [InlineData(int.MaxValue, "35791:23:647")]
    [InlineData(-1500, "-00:01:500")]
    public void Times_show_minutes_seconds_and_milliseconds(int milliseconds, string text)
    {
        Assert.Equal(text, LeaderboardSystem.F_Timer(milliseconds));
    }

    [Fact]
    public void Every_time_up_to_twenty_minutes_reads_back_to_the_same_millisecond()
    {
        var wrong = new List<string>();
        // Since 3 shares no factor with 1000, stepping by it still reaches all thousand endings of
        // the milliseconds part.
        for (int ms = 0; ms <= 20 * 60_000; ms += 3)
        {
            string text = LeaderboardSystem.F_Timer(ms);
            string[] parts = text.Split(':');
            int back = int.Parse(parts[0], CultureInfo.InvariantCulture) * 60_000
                + int.Parse(parts[1], CultureInfo.InvariantCulture) * 1000
                + int.Parse(parts[2], CultureInfo.InvariantCulture);
            // Parsing alone would accept lost padding, as "5" and "005" both read as 5, so the
            // widths are checked too.
            if (back != ms || parts[1].Length != 2 || parts[2].Length != 3)
            {
                wrong.Add($"{ms} -> {text}");
            }
        }

        Assert.True(wrong.Count == 0, $"{wrong.Count} times shown wrong, for example {string.Join(", ", wrong.Take(5))}");
    }
}

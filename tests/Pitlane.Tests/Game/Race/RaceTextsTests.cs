/*
 * Checks the exact strings RaceTexts builds for the clock and the speed.
 */
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Race;

public class RaceTextsTests
{
    /// <summary>
    /// Minutes never roll over into hours: 3725.125 is 62 * 60 + 5.125, hence 62:05:125.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:000")]
    [InlineData(7.25f, "07:250")]
    [InlineData(59.999f, "59:999")]
    [InlineData(60f, "1:00:000")]
    [InlineData(61.5f, "1:01:500")]
    [InlineData(600f, "10:00:000")]
    [InlineData(3725.125f, "62:05:125")]
    public void Race_clock_shows_minutes_only_from_the_first_minute(float seconds, string expected) =>
        Assert.Equal(expected, RaceTexts.Clock(seconds));

    /// <summary>
    /// The fraction is cut, not rounded, so 132.9 reads 132.
    /// </summary>
    [Theory]
    [InlineData(0.01f, "KMH: 0")]
    [InlineData(132.9f, "KMH: 132")]
    public void Speed_text_is_a_whole_number(float kmh, string expected) => Assert.Equal(expected, RaceTexts.Speed(kmh));
}

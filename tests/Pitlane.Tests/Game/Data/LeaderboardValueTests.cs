/*
 * Pins the comma-separated text of a leaderboard: Entry and Append build it, and Parse turns it
 * back into records and logs what it drops.
 */
using Pitlane.Engine.Logging;
using Pitlane.Game.Data;

namespace Pitlane.Tests.Game.Data;

public class LeaderboardValueTests
{
    [Fact]
    public void A_result_is_written_as_four_comma_terminated_fields_appended_at_the_end_with_commas_in_the_name_replaced()
    {
        Assert.Equal("AB,800,,800,", LeaderboardValue.Entry("AB", 800));
        Assert.Equal("AB,654,,654,XYZ,700,,700,", LeaderboardValue.Append(LeaderboardValue.Entry("AB", 654), "XYZ", 700));
        // A comma inside the name would shift the fields behind it, so each becomes a dot and the
        // entry still parses as one record.
        Assert.Equal("A.B.,800,,800,", LeaderboardValue.Entry("A,B,", 800));
        Assert.Equal([new LeaderboardRecord("A.B.", "800", "", 800)], LeaderboardValue.Parse(LeaderboardValue.Entry("A,B,", 800), new Log()));
    }

    /// <summary>
    /// The last column is the expected number of log lines. The fourth field must be an int:
    /// "fast", nothing, and 99999999999, which is beyond int range, each drop their record, while a
    /// missing final comma does not.
    /// </summary>
    public static TheoryData<string, LeaderboardRecord[], int> Boards => new()
    {
        { "", [], 0 },
        { "AB,800,,800,", [new("AB", "800", "", 800)], 0 },
        { "AB,654,,654,XYZ,700,,700,", [new("AB", "654", "", 654), new("XYZ", "700", "", 700)], 0 },
        { "AB,800,,800", [new("AB", "800", "", 800)], 0 },
        { "-,1200,lap,1200,", [new("-", "1200", "lap", 1200)], 0 },
        { "AB,800,,fast,XYZ,700,,700,", [new("XYZ", "700", "", 700)], 1 },
        { "AB,800,,800,XY,90", [new("AB", "800", "", 800)], 1 },
        { "AB,800,,", [], 1 },
        { "AB,800,,99999999999,", [], 1 },
        { ",,,,", [], 1 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Parsing_keeps_the_whole_records_and_skips_damaged_ones_with_a_log_line(string value, LeaderboardRecord[] records, int logLines)
    {
        var log = new Log();
        Assert.Equal(records, LeaderboardValue.Parse(value, log));
        Assert.Equal(logLines, log.Lines.Count);
    }
}

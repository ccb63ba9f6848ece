/*
 * Exercises how a leaderboard held as one comma-separated string becomes the columns on screen. A
 * record is four fields, name, score, loop text and total, and rows are ordered by total while the
 * score is what the time column shows. Most tests put a string under the track's "_Lead" key,
 * build a LeaderboardFixture over that store, call ShowBoard and read the text columns back. The
 * last two add a MainMenu to the scene and use UpdateLeaderboard instead, which takes the track
 * from the menu's CurrentScene.
 */
using Pitlane.Engine.Logging;
using Pitlane.Engine.Storage;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;
using Pitlane.Game.Modes;

namespace Pitlane.Tests.Game.Modes;

public class LeaderboardBoardTests
{
    /// <summary>
    /// Stores the board before the fixture is built, so the value is there whenever the component
    /// reads it. ShowBoard gets the key prefix and the title separately: "riverside" leads to
    /// "riverside_Lead", while "Riverside Loop" is only displayed.
    /// </summary>
    private static LeaderboardFixture Showing(string board, Action<LeaderboardSystem>? configure = null)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("riverside_Lead", board);
        var fixture = new LeaderboardFixture(store, configure: configure);
        fixture.Board.ShowBoard("riverside", "Riverside Loop");
        return fixture;
    }

    [Fact]
    public void Each_row_of_each_column_is_wrapped_in_a_white_colour_tag_fastest_first()
    {
        var fixture = Showing("XYZ,700,,700,AB,654,lap,654,");
        var board = fixture.Board;

        Assert.Equal("Riverside Loop", board.txt_OnLeaderboard_LCD_Name!.Value);
        // Reads the raw Value, because the fixture's Rows helper works on text without tags and
        // would hide them. Each row closes its own tag after its newline, and positions are
        // numbered after sorting, so AB with 654 is row 1 although it is stored second.
        Assert.Equal("<color=#FFFFFFFF>1\n</color><color=#FFFFFFFF>2\n</color>", board.txt_OnLeaderboard_Position!.Value);
        Assert.Equal("<color=#FFFFFFFF>AB\n</color><color=#FFFFFFFF>XYZ\n</color>", board.txt_OnLeaderboard_Name!.Value);
        Assert.Equal("<color=#FFFFFFFF>00:00:654\n</color><color=#FFFFFFFF>00:00:700\n</color>", board.txt_OnLeaderboard_Score!.Value);
        Assert.Equal("<color=#FFFFFFFF>lap\n</color><color=#FFFFFFFF>\n</color>", board.txt_OnLeaderboard_Loop!.Value);
    }

    /// <summary>
    /// Stored value, expected names, expected times. The second and third boards hold the same
    /// records with B and C swapped, so a tie broken by name would fail one of them. The Max/Min
    /// board needs a real comparison: 2147483647 minus -2147483648 wraps to -1, so sorting by
    /// subtraction would put Max ahead of Min. Its scores are 0 while its totals differ, which
    /// shows that the total decides the order. The last board has no closing comma and its final
    /// record still counts.
    /// </summary>
    public static TheoryData<string, string[], string[]> Boards => new()
    {
        { "", [], [] },
        { "A,700,,700,B,654,,654,C,654,,654,", ["B", "C", "A"], ["00:00:654", "00:00:654", "00:00:700"] },
        { "C,654,,654,B,654,,654,A,700,,700,", ["C", "B", "A"], ["00:00:654", "00:00:654", "00:00:700"] },
        { "Max,0,,2147483647,Min,0,,-2147483648,Mid,0,,0,", ["Min", "Mid", "Max"], ["00:00:000", "00:00:000", "00:00:000"] },
        { "Slow,125500,,125500,Fast,83456,,83456", ["Fast", "Slow"], ["01:23:456", "02:05:500"] },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Rows_sort_by_total_with_ties_in_stored_order(string value, string[] names, string[] times)
    {
        var fixture = Showing(value);
        Assert.Equal(names, LeaderboardFixture.Rows(fixture.Board.txt_OnLeaderboard_Name));
        Assert.Equal(times, LeaderboardFixture.Rows(fixture.Board.txt_OnLeaderboard_Score));
        Assert.Equal(Enumerable.Range(1, names.Length).Select(r => r.ToString()), LeaderboardFixture.Rows(fixture.Board.txt_OnLeaderboard_Position));
        Assert.Equal("Riverside Loop", fixture.Board.txt_OnLeaderboard_LCD_Name!.Value);
    }

    /// <summary>
    /// The arguments are the records stored, the limit set and the rows expected, which is the
    /// smaller of the first two: 7 records under a limit of 50 give 7 rows.
    /// </summary>
    [Theory]
    [InlineData(60, 50, 50)]
    [InlineData(60, 10, 10)]
    [InlineData(7, 50, 7)]
    public void The_board_shows_at_most_its_row_limit_from_the_fastest(int records, int limit, int rows)
    {
        // Stored slowest first, so that the rows shown have to be the sorted ones.
        string value = string.Concat(Enumerable.Range(0, records).Select(i => LeaderboardValue.Entry("P" + i, 100_000 - i)));
        var fixture = Showing(value, l => l.MaxScoreDisplay = limit);
        var names = LeaderboardFixture.Rows(fixture.Board.txt_OnLeaderboard_Name);
        Assert.Equal(rows, names.Length);
        // Times fall as the index rises, so the highest index leads. With 60 records and a limit
        // of 10 the rows run from P59 at 99,941 ms to P50 at 99,950 ms.
        Assert.Equal("P" + (records - 1), names[0]);
        Assert.Equal("P" + (records - rows), names[^1]);
        Assert.Equal(rows.ToString(), LeaderboardFixture.Rows(fixture.Board.txt_OnLeaderboard_Position)[^1]);
    }

    /// <summary>
    /// One bad record beside one good one. A negative score is refused with the same message as
    /// text, though a negative total is accepted in the sorting test. The last case ends after two
    /// of the four fields, so the damage comes behind the good record instead of before it.
    /// </summary>
    [Theory]
    [InlineData("AB,800,,fast,XYZ,700,,700,", "a total that is not a whole number")]
    [InlineData("AB,quick,,800,XYZ,700,,700,", "a score that is not a whole number")]
    [InlineData("AB,-800,,-800,XYZ,700,,700,", "a score that is not a whole number")]
    [InlineData("XYZ,700,,700,AB,80", "incomplete record")]
    public void A_damaged_record_is_left_out_with_a_log_line_and_the_rest_is_shown(string value, string logged)
    {
        var log = new Log();
        // Calls the sorting step directly with its own log to check the warning level, then goes
        // through the component below to check that the same message reaches the host's log.
        var rows = LeaderboardSystem.SortedBoard(value, log);
        Assert.Equal("XYZ", Assert.Single(rows).name);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(logged));

        var fixture = Showing(value);
        Assert.Equal(new[] { "XYZ" }, LeaderboardFixture.Rows(fixture.Board.txt_OnLeaderboard_Name));
        Assert.True(fixture.Host.Runtime.Log.Contains(logged));
    }

    [Fact]
    public void Columns_left_unset_are_skipped_and_a_record_sorts_before_a_missing_one()
    {
        // These run after the fixture has assigned its labels, so the nulls stay in place when the
        // board is shown.
        var fixture = Showing("AB,654,,654,", l =>
        {
            l.txt_OnLeaderboard_Loop = null;
            l.txt_OnLeaderboard_LCD_Name = null;
        });
        Assert.Equal(new[] { "00:00:654" }, LeaderboardFixture.Rows(fixture.Board.txt_OnLeaderboard_Score));
        // This is the reverse of the usual .NET convention, where an instance compares greater
        // than null. Here a missing record goes to the end.
        Assert.True(new PlayerScoreCompare("A", "1", "", 1).CompareTo(null) < 0);
    }

    /// <summary>
    /// The store begins empty, which makes this a first start: the menu writes its built-in boards,
    /// lock state and selected index to the store. The board then follows the menu's selection each
    /// time UpdateLeaderboard is called.
    /// </summary>
    [Fact]
    public void The_menu_shows_the_board_of_the_track_selected_in_its_track_table_seeded_on_the_first_start()
    {
        var store = new MemoryPreferenceStore();
        MainMenu table = null!;
        var fixture = new LeaderboardFixture(store, sceneName: "Menu", build: scene =>
        {
            // The menu's lists are matched by index, so entry 0 of each describes riverside and
            // entry 1 highlands. Adding a track to one list without the others would shift that
            // pairing.
            table = scene.CreateObject(MainMenu.ObjectName).Add<MainMenu>(m =>
            {
                m.TableName.AddRange(new[] { "Riverside Loop", "Highlands" });
                m.SceneName.AddRange(new[] { "riverside", "highlands" });
                m.UnlockOrLock.AddRange(new[] { true, false });
                m.LeadName.Add(new MainMenu._LeadName { Names = { "Ann", "Bo" }, Score = { 90_000, 80_000 } });
                m.LeadName.Add(new MainMenu._LeadName());
            });
        });

        // Seeding keeps the order of the Names list, slower Ann first, and writes each score as
        // the total too. Sorting happens only on display, where Bo comes first.
        Assert.Equal("Ann,90000,,90000,Bo,80000,,80000,", store.GetString("riverside_Lead"));
        Assert.True(store.HasKey("highlands_Lead"));
        Assert.Equal("", store.GetString("highlands_Lead"));
        Assert.Equal(0, store.GetInt(PrefKeys.LastTableLoaded));
        // Only the unlocked track gets a "_Lock" key; a locked one is marked by having none.
        Assert.Equal(PrefValues.Unlocked, store.GetString("riverside_Lock"));
        Assert.False(store.HasKey("highlands_Lock"));
        Assert.True(fixture.Host.Runtime.Log.Contains("Start for the first Time"));

        fixture.Board.UpdateLeaderboard();
        Assert.Equal("Riverside Loop", fixture.Board.txt_OnLeaderboard_LCD_Name!.Value);
        Assert.Equal(new[] { "Bo", "Ann" }, LeaderboardFixture.Rows(fixture.Board.txt_OnLeaderboard_Name));
        Assert.Equal(new[] { "01:20:000", "01:30:000" }, LeaderboardFixture.Rows(fixture.Board.txt_OnLeaderboard_Score));

        table.CurrentScene = 1;
        fixture.Board.UpdateLeaderboard();
        Assert.Equal("Highlands", fixture.Board.txt_OnLeaderboard_LCD_Name!.Value);
        Assert.Equal("", fixture.Board.txt_OnLeaderboard_Name!.Value);
    }

    /// <summary>
    /// LastTableLoaded is already stored here, unlike on a first start. The menu takes its index
    /// from it and does not write the seed names, so riverside stays without a board even though
    /// LeadName offers one.
    /// </summary>
    [Fact]
    public void A_later_start_keeps_the_boards_and_opens_on_the_track_shown_last()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.LastTableLoaded, 1);
        store.SetString("highlands_Lead", "Cy,70000,,70000,");
        MainMenu table = null!;
        var fixture = new LeaderboardFixture(store, sceneName: "Menu", build: scene =>
        {
            table = scene.CreateObject(MainMenu.ObjectName).Add<MainMenu>(m =>
            {
                m.TableName.AddRange(new[] { "Riverside Loop", "Highlands" });
                m.SceneName.AddRange(new[] { "riverside", "highlands" });
                m.LeadName.Add(new MainMenu._LeadName { Names = { "Ann" }, Score = { 90_000 } });
            });
        });

        Assert.Equal(1, table.CurrentScene);
        Assert.False(store.HasKey("riverside_Lead"));
        fixture.Board.UpdateLeaderboard();
        Assert.Equal(new[] { "Cy" }, LeaderboardFixture.Rows(fixture.Board.txt_OnLeaderboard_Name));
    }
}

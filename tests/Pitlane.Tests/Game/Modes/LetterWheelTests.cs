/*
 * Checks name entry on the leaderboard, where a wheel of letters is turned step by step and
 * letters are added to or removed from a name. The tests call the board's methods directly and
 * read back the wheel position, the cells and the name from LeaderboardFixture. Each case builds
 * its own fixture, and a stored name must be in the preference store before that.
 */
using Pitlane.Game.Data;

namespace Pitlane.Tests.Game.Modes;

public class LetterWheelTests
{
    /// <summary>
    /// The wheel has seven entries, six letters and one empty, seen through nine cells, so
    /// positions wrap modulo 7: from 5, two forward turns give 7, which is 0, and a start of -1
    /// gives 6.
    /// </summary>
    [Theory]
    [InlineData(0, "", 0, "ABCDEF AB")]
    [InlineData(0, ">", 1, "BCDEF ABC")]
    [InlineData(0, "<", 6, " ABCDEF A")]
    [InlineData(0, "<<>", 6, " ABCDEF A")]
    [InlineData(5, ">>", 0, "ABCDEF AB")]
    [InlineData(0, ">>>>>>>", 0, "ABCDEF AB")]
    [InlineData(0, "<<<<<<<", 0, "ABCDEF AB")]
    [InlineData(-1, "", 6, " ABCDEF A")]
    [InlineData(-1, ">", 0, "ABCDEF AB")]
    public void The_wheel_turns_both_ways_and_wraps_at_either_end(int start, string turns, int position, string cells)
    {
        var fixture = new LeaderboardFixture(configure: l => l.StartChara = start);
        foreach (char turn in turns)
        {
            if (turn == '>')
            {
                fixture.Board.Display_Next_Letter();
            }
            else
            {
                fixture.Board.Display_Last_Letter();
            }
        }

        Assert.Equal(position, fixture.Board.WheelPosition);
        Assert.Equal(cells, string.Concat(fixture.Cells.Select(c => c.Length == 0 ? " " : c)));
    }

    [Fact]
    public void Adding_picks_the_offset_cell_stops_at_five_letters_and_deleting_ends_on_a_dash()
    {
        var fixture = new LeaderboardFixture();
        var board = fixture.Board;
        Assert.Equal("-", fixture.Name);

        // Cell 4 of the wheel holds "E" at the start; the empty entry adds a space.
        board.AddLetter();
        Assert.Equal("E", fixture.Name);
        // Two turns bring position 2, where cell 4 shows entry 6, the empty one. The turn after
        // that reaches entry 7, which wraps to 0, the A.
        board.Display_Next_Letter();
        board.Display_Next_Letter();
        board.AddLetter();
        board.Display_Next_Letter();
        board.AddLetter();
        Assert.Equal("E A", fixture.Name);
        board.AddLetter();
        board.AddLetter();
        Assert.Equal("E AAA", fixture.Name);

        // The sixth letter changes nothing.
        board.Display_Next_Letter();
        board.AddLetter();
        Assert.Equal("E AAA", fixture.Name);

        var seen = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            board.SupprLetter();
            seen.Add(fixture.Name);
        }

        Assert.Equal(new[] { "E AA", "E A", "E ", "E", "-", "-" }, seen);
        // The wheel stands at 4, so cell 4 shows entry 8, which wraps to 1, the B. It replaces the
        // dash instead of following it.
        board.AddLetter();
        Assert.Equal("B", fixture.Name);
    }

    [Theory]
    [InlineData(null, "-")]
    [InlineData("", "-")]
    [InlineData("ZOE", "ZOE")]
    public void The_name_starts_from_the_last_validated_one_or_from_a_dash(string? stored, string shown)
    {
        var store = new Pitlane.Engine.Storage.MemoryPreferenceStore();
        if (stored is not null)
        {
            store.SetString(PrefKeys.LastTimeTrialPlayer, stored);
        }

        Assert.Equal(shown, new LeaderboardFixture(store).Name);
    }

    [Fact]
    public void A_longer_name_than_the_limit_only_shrinks_and_a_scene_without_an_event_system_logs_it()
    {
        var store = new Pitlane.Engine.Storage.MemoryPreferenceStore();
        store.SetString(PrefKeys.LastTimeTrialPlayer, "ABCDEFG");
        var fixture = new LeaderboardFixture(store, withEventSystem: false);
        // Seven letters are already past the limit of five, so adding is refused, but the stored
        // name is not cut down to fit.
        fixture.Board.AddLetter();
        Assert.Equal("ABCDEFG", fixture.Name);
        fixture.Board.SupprLetter();
        Assert.Equal("ABCDEF", fixture.Name);
        Assert.True(fixture.Host.Runtime.Log.Contains("Info : An EventSystem is needed"));
        Assert.Null(fixture.Board.eventSystem);
        Assert.NotNull(new LeaderboardFixture().Board.standaloneInputModule);
    }
}

/*
 * Covers Validate, which adds the current player's name and time to the track's stored board,
 * against a real SQLite file. The time comes from CurrentScore and the starting name from
 * LastTimeTrialPlayer, so tests set these before building the fixture. Each test then checks the
 * stored string itself, and some show the board afterwards.
 */
using Pitlane.Engine.Storage;
using Pitlane.Game.Data;
using Pitlane.Tests.Support;

namespace Pitlane.Tests.Game.Modes;

/// <summary>
/// xUnit creates a new instance for each test, so each has its own folder and database, disposed
/// when it ends.
/// </summary>
public class LeaderboardValidateTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Opens the same file on each call, which lets a test close one store and read its values
    /// through another.
    /// </summary>
    private SqlitePreferenceStore Store() => SqlitePreferenceStore.OpenFile(folder.File("prefs.db"));

    [Fact]
    public void Validating_appends_the_name_and_time_to_the_track_board_of_an_older_store_and_remembers_the_name()
    {
        using (var older = Store())
        {
            older.SetString("riverside_Lead", "Ann,90000,,90000,");
            older.SetString(PrefKeys.LastTimeTrialPlayer, "ZOE");
            older.SetInt(PrefKeys.CurrentScore, 83_456);
        }

        using (var store = Store())
        {
            var fixture = new LeaderboardFixture(store);
            fixture.Board.InitPlayerScore();
            Assert.Equal("01:23:456", fixture.Board.txt_Leaderboard_Score!.Value);
            // Removing a letter turns ZOE into ZO, and adding one puts back E, the letter the
            // fixture's wheel starts on. The name is edited yet ends as it began.
            fixture.Board.SupprLetter();
            fixture.Board.AddLetter();
            fixture.Board.Validate();
        }

        using (var reopened = Store())
        {
            // The new record goes at the end although 83,456 beats 90,000; storage keeps the order
            // of entry and the display below sorts it.
            Assert.Equal("Ann,90000,,90000,ZOE,83456,,83456,", reopened.GetString("riverside_Lead"));
            Assert.Equal("ZOE", reopened.GetString(PrefKeys.LastTimeTrialPlayer));
            var fixture = new LeaderboardFixture(reopened);
            fixture.Board.ShowBoard("riverside", "Riverside Loop");
            Assert.Equal(new[] { "ZOE", "Ann" }, LeaderboardFixture.Rows(fixture.Board.txt_OnLeaderboard_Name));
            Assert.Equal("ZOE", fixture.Name);
        }
    }

    [Fact]
    public void A_name_never_entered_is_stored_as_a_dash_on_an_empty_board()
    {
        using var store = Store();
        store.SetInt(PrefKeys.CurrentScore, 800);
        new LeaderboardFixture(store).Board.Validate();
        Assert.Equal("-,800,,800,", store.GetString("riverside_Lead"));
        Assert.Equal("-", store.GetString(PrefKeys.LastTimeTrialPlayer));
    }

    [Fact]
    public void Validating_twice_stores_the_result_once()
    {
        using var store = Store();
        store.SetInt(PrefKeys.CurrentScore, 654);
        var fixture = new LeaderboardFixture(store);
        fixture.Board.AddLetter();
        fixture.Board.Validate();
        // The name and time are unchanged, and this call must leave the board alone.
        // InitPlayerScore is what allows the next result to be stored.
        fixture.Board.Validate();
        Assert.Equal("E,654,,654,", store.GetString("riverside_Lead"));

        // A new result shown is a new result to store.
        store.SetInt(PrefKeys.CurrentScore, 700);
        fixture.Board.InitPlayerScore();
        fixture.Board.Validate();
        Assert.Equal("E,654,,654,E,700,,700,", store.GetString("riverside_Lead"));
    }

    /// <summary>
    /// The comma separates fields, so a stored "A,B" would make B the score and push 80000 into the
    /// loop field. The replacement also applies to the remembered name, which would otherwise bring
    /// the comma back next time.
    /// </summary>
    [Fact]
    public void A_comma_in_the_name_is_replaced_so_the_board_stays_whole()
    {
        using var store = Store();
        store.SetString("riverside_Lead", "Ann,90000,,90000,");
        store.SetString(PrefKeys.LastTimeTrialPlayer, "A,B");
        store.SetInt(PrefKeys.CurrentScore, 80_000);
        var fixture = new LeaderboardFixture(store);
        fixture.Board.Validate();

        Assert.Equal("Ann,90000,,90000,A.B,80000,,80000,", store.GetString("riverside_Lead"));
        Assert.Equal("A.B", store.GetString(PrefKeys.LastTimeTrialPlayer));
        fixture.Board.ShowBoard("riverside", "Riverside Loop");
        Assert.Equal(new[] { "A.B", "Ann" }, LeaderboardFixture.Rows(fixture.Board.txt_OnLeaderboard_Name));
        // A shifted record would be dropped with a warning, so an empty list of warnings shows
        // that both records were read whole.
        Assert.DoesNotContain(fixture.Host.Runtime.Log.Lines, l => l.Level == Pitlane.Engine.Logging.LogLevel.Warning);
    }
}

/*
 * Checks how the leaderboard verb prints the times kept in a preference store. Most tests first
 * write a board into a store file with Store, then call Run, which opens the same folder through a
 * new factory and captures the output. The file name links the two: prefs.db is used without a
 * profile and prefs-NAME.db with --profile NAME. Two tests cover the ends of the path: one uses
 * the real executable and its data folder, the other lets a race write the board.
 */
using Pitlane.Engine.Storage;
using Pitlane.Game.Data;
using Pitlane.Game.Modes;
using Pitlane.Tests.Support;

namespace Pitlane.Tests.Verbs;

public class LeaderboardVerbTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A new factory for each call, so what a later call sees must have come from the files.
    /// </summary>
    private (int ExitCode, string Out, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(args, output, error, new PreferenceStoreFactory(folder.Path));
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The store is closed before the method returns, so the verb can open the file afterwards.
    /// </summary>
    private void Store(string file, Action<SqlitePreferenceStore> write)
    {
        using var store = SqlitePreferenceStore.OpenFile(folder.File(file));
        write(store);
    }

    [Fact]
    public void Prints_the_board_fastest_first_with_ties_in_stored_order_and_reports_a_damaged_record()
    {
        // A record is four fields, name, score, an empty one and the score again, each followed by
        // a comma. Bo's score is not a number, Ann and Kim are tied, and the last time is over an
        // hour.
        Store("prefs-p2.db", s => s.SetString("Riverside_Lead", "ZOE,125500,,125500,Ann,83456,,83456,Bo,broken,,77,Kim,83456,,83456,-,6000000,,6000000,"));

        // The track is typed in small letters and the title still comes out as Riverside.
        var (code, output, error) = Run("leaderboard", "riverside", "--profile", "p2");

        Assert.Equal(0, code);
        // Milliseconds are shown as minutes, seconds and thousandths: 125500 is 02:05:500. Minutes
        // do not turn into hours, so 6000000 is 100:00:000. Ann stays ahead of Kim because she was
        // stored first.
        Assert.Equal("Riverside\n1  Ann  01:23:456\n2  Kim  01:23:456\n3  ZOE  02:05:500\n4  -    100:00:000\n", output);
        Assert.Contains("'Bo' has a score that is not a whole number", error);

        // The default store has no board for it.
        Assert.Equal((0, "Riverside\nNo times yet.\n", ""), Run("leaderboard", "Riverside"));
    }

    /// <summary>
    /// The index counts the tracks from 0 in alphabetical order: Citadel 0, Highlands 3, Riverside
    /// 4. Without a stored index the first track is shown.
    /// </summary>
    [Theory]
    [InlineData(null, "Citadel")]
    [InlineData(3, "Highlands")]
    [InlineData(4, "Riverside")]
    public void Without_a_track_it_shows_the_track_the_menu_showed_last(int? lastShown, string title)
    {
        Store("prefs.db", s =>
        {
            if (lastShown is { } index)
            {
                s.SetInt(PrefKeys.LastTableLoaded, index);
            }

            s.SetString(title + "_Lead", LeaderboardValue.Entry("AB", 800));
        });

        Assert.Equal((0, $"{title}\n1  AB  00:00:800\n", ""), Run("leaderboard"));
    }

    [Fact]
    public void A_long_board_shows_its_fifty_fastest()
    {
        // Each time is 1 ms shorter than the one before, so the fastest entry is stored last and
        // the board has to sort before it cuts.
        Store("prefs.db", s => s.SetString("Citadel_Lead", string.Concat(Enumerable.Range(0, 60).Select(i => LeaderboardValue.Entry("P" + i, 200_000 - i)))));

        var lines = Run("leaderboard", "Citadel").Out.TrimEnd('\n').Split('\n');

        // The title and fifty rows.
        Assert.Equal(51, lines.Length);
        // P59 has 200000 - 59 = 199941 ms, shown as 03:19:941. The rank is padded to two
        // characters once the board reaches 10.
        Assert.Equal(" 1  P59  03:19:941", lines[1]);
        Assert.Equal("50  P10  03:19:990", lines[^1]);
    }

    /// <summary>
    /// With two words after the verb the complaint is about their number, even when one is an
    /// option; a lone unknown option is named.
    /// </summary>
    [Theory]
    [InlineData(new[] { "leaderboard", "Monza" }, 2, "There is no track 'Monza'. Tracks: Citadel, Duskport, Glacier, Highlands, Riverside, Summit.")]
    [InlineData(new[] { "leaderboard", "Citadel", "Riverside" }, 2, "takes one TRACK at most")]
    [InlineData(new[] { "leaderboard", "--top", "5" }, 2, "takes one TRACK at most")]
    [InlineData(new[] { "leaderboard", "--top" }, 2, "Unknown option '--top'")]
    public void Wrong_arguments_say_what_is_expected(string[] args, int exitCode, string message)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(exitCode, code);
        Assert.Equal("", output);
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_track_index_the_menu_never_had_asks_for_a_track()
    {
        // There are six tracks, 0 to 5, so 7 points at none. The arguments are not at fault here,
        // hence code 1 and not 2.
        Store("prefs.db", s => s.SetInt(PrefKeys.LastTableLoaded, 7));
        var (code, _, error) = Run("leaderboard");
        Assert.Equal(1, code);
        Assert.Contains("name a TRACK", error);
        Assert.Contains("leaderboard", Run("--help").Out);
    }

    [Fact]
    public void The_executable_reads_the_board_of_a_profile_store_in_the_xdg_data_folder()
    {
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = folder.Path };
        // The board is written by the executable too, so both processes must find the same store
        // from the data folder and the profile name.
        Assert.Equal(0, ChildProcess.Run("Pitlane.dll", new[] { "--profile", "p3", "prefs", "set", "Highlands_Lead", "string", "AB,654,,654,XYZ,600,,600," }, environment).ExitCode);

        var shown = ChildProcess.Run("Pitlane.dll", new[] { "leaderboard", "Highlands", "--profile", "p3" }, environment);

        Assert.Equal((0, "Highlands\n1  XYZ  00:00:600\n2  AB   00:00:654\n", ""), shown);
    }

    [Fact]
    public void A_headless_Time_Trial_enters_its_name_on_the_wheel_and_puts_the_time_on_the_board()
    {
        // An older name is already in the store, to prove that --name wins over it.
        Store("prefs-tt.db", s => s.SetString(PrefKeys.LastTimeTrialPlayer, "OLD"));

        var race = Run("race", "--track", "Citadel", "--mode", "TimeTrial", "--laps", "1", "--headless", "--autopilot", "--name", "ab 1", "--profile", "tt", "--json");

        Assert.Equal(0, race.ExitCode);
        Assert.Contains("\"leaderboardName\":\"AB 1\"", race.Out);
        int timeMs = System.Text.Json.JsonDocument.Parse(race.Out).RootElement.GetProperty("cars")[0].GetProperty("timeMs").GetInt32();
        var (code, board, _) = Run("leaderboard", "Citadel", "--profile", "tt");
        Assert.Equal(0, code);
        // The time is not known beforehand, so it is read from the race's result and formatted
        // with the game's own timer.
        Assert.Equal($"Citadel\n1  AB 1  {LeaderboardSystem.F_Timer(timeMs)}\n", board);
    }
}

/*
 * Drives the prefs verb through its commands and checks exit codes, both output streams and what
 * ends up in the store. The codes tested are 0 for success, 1 for a key that is missing and 2 for
 * arguments or values that are refused. Run makes a new factory for each call but keeps the same
 * temporary folder, so a later call sees an earlier one's changes only through the file on disk.
 * The last test starts the real executable instead, to check where it puts the store when no
 * folder is handed to it.
 */
using Pitlane.Engine.Storage;
using Pitlane.Tests.Support;

namespace Pitlane.Tests.Verbs;

public class PrefsVerbTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Captures both streams separately, so a test can tell a result meant for scripts from a note
    /// meant for the person typing.
    /// </summary>
    private (int ExitCode, string Out, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(args, output, error, new PreferenceStoreFactory(folder.Path));
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Values_set_with_each_type_are_listed_and_read_back_alone_on_a_line()
    {
        Assert.Equal(0, Run("prefs", "set", "HowManyPlayers", "int", "2").ExitCode);
        // An unknown key is not an error: the exit code stays 0 and the note goes to the error
        // stream. The value -2 also shows that a leading minus is not taken for an option.
        Assert.Equal((0, "", "Note: 'Offset' is not a key the game reads; it is stored all the same.\n"), Run("prefs", "set", "Offset", "int", "-2"));
        Assert.Equal(0, Run("prefs", "set", "GlobalVolume", "float", "0.25").ExitCode);
        Assert.Equal(0, Run("prefs", "set", "Silverstone_Lead", "string", "AB,800,,800,").ExitCode);
        // An empty string is a value in its own right. Below, get prints it as a bare line end
        // with exit code 0, which sets it apart from a missing key with exit code 1.
        Assert.Equal(0, Run("prefs", "set", "LastTimeTrialPlayer", "string", "").ExitCode);

        Assert.Equal((0, "2\n", ""), Run("prefs", "get", "HowManyPlayers"));
        Assert.Equal((0, "-2\n", ""), Run("prefs", "get", "Offset"));
        Assert.Equal((0, "0.25\n", ""), Run("prefs", "get", "GlobalVolume"));
        Assert.Equal((0, "AB,800,,800,\n", ""), Run("prefs", "get", "Silverstone_Lead"));
        Assert.Equal((0, "\n", ""), Run("prefs", "get", "LastTimeTrialPlayer"));
        // The list is in key order, not in the order of setting: GlobalVolume was set third but
        // comes first. Tabs separate key, type and value, so the empty string leaves a tab at the
        // end of its line.
        Assert.Equal(
            "GlobalVolume\tfloat\t0.25\nHowManyPlayers\tint\t2\nLastTimeTrialPlayer\tstring\t\nOffset\tint\t-2\nSilverstone_Lead\tstring\tAB,800,,800,\n",
            Run("prefs", "list").Out);

        // Opens the file without the verb, to show that the values were stored as a real int and
        // float and not just as text that prints the same.
        using var store = SqlitePreferenceStore.OpenFile(Path.Combine(folder.Path, "prefs.db"));
        Assert.Equal(2, store.GetInt("HowManyPlayers"));
        Assert.Equal(0.25f, store.GetFloat("GlobalVolume"));
    }

    [Fact]
    public void Getting_a_missing_key_exits_with_1_and_says_so()
    {
        var (code, output, error) = Run("prefs", "get", "Which_GameMode");
        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Contains("No preference 'Which_GameMode'", error);
    }

    /// <summary>
    /// Key is not a name the game reads, so these refusals come from parsing the type and value
    /// alone. 99999999999 is past the int maximum of 2147483647, and 1e40 is past the largest
    /// float, about 3.4e38. A comma is refused as the decimal separator.
    /// </summary>
    [Theory]
    [InlineData("int", "1.5", "'1.5' is not a whole number")]
    [InlineData("int", "99999999999", "is not a whole number")]
    [InlineData("int", "", "is not a whole number")]
    [InlineData("float", "0,5", "'0,5' is not a finite decimal number")]
    [InlineData("float", "NaN", "is not a finite decimal number")]
    [InlineData("float", "1e40", "is not a finite decimal number")]
    [InlineData("bool", "true", "Unknown type 'bool'")]
    public void A_bad_value_or_type_is_refused_with_a_message_and_stores_nothing(string type, string value, string message)
    {
        var (code, _, error) = Run("prefs", "set", "Key", type, value);
        Assert.Equal(2, code);
        Assert.Contains(message, error);
        // A missing key gives 1, so the refused set left nothing behind.
        Assert.Equal(1, Run("prefs", "get", "Key").ExitCode);
    }

    /// <summary>
    /// These values parse as their type, but the game's own rule for the key turns them down. The
    /// messages name the accepted type and range, and the cases cover both a wrong type
    /// (GlobalVolume as an int) and a value just past a limit (DifficultyChoise 3, where 2 is the
    /// highest).
    /// </summary>
    [Theory]
    [InlineData("GlobalVolume", "int", "3", "'GlobalVolume' holds a float from 0 to 1")]
    [InlineData("GlobalVolume", "float", "1.5", "'GlobalVolume' holds a float from 0 to 1")]
    [InlineData("DifficultyChoise", "string", "Expert", "'DifficultyChoise' holds an int from 0 to 2 (0 Easy, 1 Medium, 2 Expert)")]
    [InlineData("DifficultyChoise", "int", "3", "an int from 0 to 2")]
    [InlineData("HowManyPlayers", "int", "0", "'HowManyPlayers' holds an int from 1 to 2")]
    [InlineData("Which_GameMode", "string", "Rally", "one of Arcade, TimeTrial, Championship, OnlineMultiPlayer")]
    [InlineData("CurrentScore", "int", "-1", "an int from 0 up")]
    [InlineData("Player_0_CarLastSelection", "float", "1", "an int from 0 up")]
    [InlineData("PP_1_Desktop_Left", "string", "NoSuchKey", "naming a key")]
    [InlineData("PP_2_Pad_Left", "int", "1", "naming a key")]
    [InlineData("chamionnshipState", "string", "True,Maybe,", "True or False")]
    [InlineData("Silverstone_Lead", "string", "AB,800,", "entries name,ms,,ms,")]
    public void A_key_the_game_reads_is_refused_a_value_of_the_wrong_type_or_range(string key, string type, string value, string message)
    {
        var (code, _, error) = Run("prefs", "set", key, type, value);
        Assert.Equal(2, code);
        Assert.Contains(message, error);
        // The message also repeats the type and value as they were typed, for example int '3' is
        // refused.
        Assert.Contains($"{type} '{value}' is refused", error);
        Assert.Equal(1, Run("prefs", "get", key).ExitCode);
    }

    /// <summary>
    /// The counterpart of the refusals above, including values on a limit: 2 for DifficultyChoise
    /// and 0 for GlobalVolume. A menu binding such as Pause may be empty, and a leaderboard may
    /// hold several entries, here AB and CD.
    /// </summary>
    [Theory]
    [InlineData("DifficultyChoise", "int", "2")]
    [InlineData("GlobalVolume", "float", "0")]
    [InlineData("Which_GameMode", "string", "TimeTrial")]
    [InlineData("PP_1_Pad_Left", "string", "Joystick1Axis1")]
    [InlineData("PP_2_Desktop_Respawn", "string", "C")]
    [InlineData("PP_1_Desktop_Pause", "string", "")]
    [InlineData("chamionnshipState", "string", "True,False,")]
    [InlineData("Silverstone_Lead", "string", "AB,800,,800,CD,900,,900,")]
    [InlineData("Silverstone_Lock", "string", "Unlocked")]
    [InlineData("Player_3_Car", "string", "Car_Blue")]
    public void A_key_the_game_reads_takes_a_value_it_can_hold(string key, string type, string value)
    {
        // The empty error stream matters: a key the game reads must not bring up the note that an
        // unknown key gets.
        Assert.Equal((0, "", ""), Run("prefs", "set", key, type, value));
        Assert.Equal((0, value + "\n", ""), Run("prefs", "get", key));
    }

    /// <summary>
    /// The set case has one word too many, as happens when a shell splits an unquoted value, so its
    /// message advises quoting.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "prefs needs a command")]
    [InlineData(new[] { "show" }, "Unknown prefs command 'show'")]
    [InlineData(new[] { "get" }, "prefs get takes one KEY")]
    [InlineData(new[] { "set", "Key", "string", "two", "words" }, "quote a VALUE")]
    [InlineData(new[] { "reset", "now" }, "prefs reset takes no arguments")]
    public void Wrong_arguments_print_what_is_expected(string[] args, string message)
    {
        var (code, _, error) = Run(new[] { "prefs" }.Concat(args).ToArray());
        Assert.Equal(2, code);
        Assert.Contains(message, error);
    }

    [Fact]
    public void Delete_removes_one_key_and_reset_removes_them_all()
    {
        // One-letter keys are stored although the game does not read them, which keeps this test
        // free of the rules on values.
        Run("prefs", "set", "A", "int", "1");
        Run("prefs", "set", "B", "int", "2");
        Run("prefs", "set", "C", "int", "3");

        Assert.Equal(0, Run("prefs", "delete", "B").ExitCode);
        Assert.Equal("A\tint\t1\nC\tint\t3\n", Run("prefs", "list").Out);
        // Deleting B a second time finds nothing and says so on the error stream.
        Assert.Contains("nothing deleted", Run("prefs", "delete", "B").Error);

        // Three keys were set and B is already gone, so reset counts two.
        Assert.Equal((0, "Deleted 2 preferences.\n", ""), Run("prefs", "reset"));
        var (code, output, error) = Run("prefs", "list");
        Assert.Equal((0, ""), (code, output));
        // The remark about an empty store goes to the error stream, which leaves the output empty
        // for a script that reads the list.
        Assert.Equal($"The preference store {Path.Combine(folder.Path, "prefs.db")} is empty.\n", error);
    }

    [Fact]
    public void A_profile_named_before_or_after_the_verb_has_its_own_store()
    {
        // Both stores hold the same key with different values, so reading from the wrong store
        // would show up as the wrong mode.
        Run("prefs", "set", "Which_GameMode", "string", "Arcade");
        Run("--profile", "player2", "prefs", "set", "Which_GameMode", "string", "TimeTrial");

        Assert.Equal("TimeTrial\n", Run("prefs", "get", "Which_GameMode", "--profile", "player2").Out);
        // The option is also accepted between the verb and its command, and with an equals sign in
        // place of a space.
        Assert.Equal("TimeTrial\n", Run("prefs", "--profile=player2", "get", "Which_GameMode").Out);
        Assert.Equal("Arcade\n", Run("prefs", "get", "Which_GameMode").Out);
        Assert.True(File.Exists(Path.Combine(folder.Path, "prefs-player2.db")));
    }

    /// <summary>
    /// A profile name becomes part of a file name, so a path such as ../escape has to be stopped
    /// before it is used.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("a b")]
    public void A_bad_profile_name_is_refused_before_any_file_is_touched(string profile)
    {
        var (code, _, error) = Run("prefs", "set", "A", "int", "1", "--profile", profile);
        Assert.Equal(2, code);
        Assert.Contains("is not allowed", error);
        // Not even an empty store file was created, so the name was checked before the store was
        // opened.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.Path));
        // Here --profile is the last argument and has no value to take.
        Assert.Contains("needs a name", Run("prefs", "list", "--profile").Error);
    }

    [Fact]
    public void A_damaged_store_is_reported_on_the_error_stream_and_the_verb_carries_on_with_an_empty_one()
    {
        // Plain text in place of a SQLite file, so opening it as a database fails.
        File.WriteAllText(Path.Combine(folder.Path, "prefs.db"), "not a database");

        var (code, output, error) = Run("prefs", "list");

        Assert.Equal((0, ""), (code, output));
        // The message names the file the damaged store was set aside under, its name starting with
        // prefs.db.damaged-.
        Assert.Contains("prefs.db.damaged-", error);
        // The fresh store can be written and read like any other.
        Assert.Equal(0, Run("prefs", "set", "A", "int", "1").ExitCode);
        Assert.Equal("1\n", Run("prefs", "get", "A").Out);
    }

    [Fact]
    public void Help_lists_every_command()
    {
        // Help wins over the command: set has neither key nor value here, yet the exit code is 0.
        var (code, output, _) = Run("prefs", "set", "--help");
        Assert.Equal(0, code);
        foreach (string command in new[] { "list", "get KEY", "set KEY int|float|string VALUE", "delete KEY", "reset", "--profile NAME" })
        {
            Assert.Contains(command, output);
        }

        Assert.Contains("prefs", Run("--help").Out);
    }

    [Fact]
    public void The_executable_keeps_a_profile_store_in_the_xdg_data_folder()
    {
        // The child process gets no factory from the test, so this variable is what leads it to
        // the temporary folder.
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = folder.Path };

        var set = ChildProcess.Run("Pitlane.dll", new[] { "--profile", "p2", "prefs", "set", "GlobalVolume", "float", "0.5" }, environment);
        Assert.Equal(0, set.ExitCode);
        // A second process reads the value back, so it must have reached the disk. The option
        // stands before the verb in the first call and after it in the second.
        var get = ChildProcess.Run("Pitlane.dll", new[] { "prefs", "get", "GlobalVolume", "--profile", "p2" }, environment);

        Assert.Equal((0, "0.5\n", ""), get);
        // The program adds its own pitlane folder below the data folder.
        Assert.True(File.Exists(Path.Combine(folder.Path, "pitlane", "prefs-p2.db")));
    }
}

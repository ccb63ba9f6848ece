/*
 * Checks the SQLite-backed preference store: typed values, defaults, deletion, odd rows, shared
 * files and recovery after a crash. Tests about persistence write through one store, dispose it
 * and open a second on the same path, so the values must come from disk and not from memory.
 * Others keep a store open to check that changes show at once, in itself or in another store on
 * the same file. `Sql` prepares files the store would not write itself and also serves the factory
 * tests.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Pitlane.Engine.Logging;
using Pitlane.Engine.Storage;
using Pitlane.Tests.Support;

namespace Pitlane.Tests.Engine.Storage;

public class SqlitePreferenceStoreTests
{
    [Fact]
    public void Values_of_every_type_survive_closing_and_reopening_the_file()
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.db");
        using (var store = SqlitePreferenceStore.OpenFile(file))
        {
            store.SetInt("Min", int.MinValue);
            store.SetInt("Max", int.MaxValue);
            // Compared exactly after reopening, not within a tolerance, so a float must come back
            // bit for bit; `float.Epsilon`, the smallest positive one, would be lost to rounding
            // through decimal text with few digits.
            store.SetFloat("GlobalVolume", 0.1f);
            store.SetFloat("Tiny", float.Epsilon);
            store.SetString("Empty", "");
            store.SetString("Board", "AB,800,,800,");
            // Would end the statement early if values were pasted into the SQL text; it has to be
            // stored as plain data.
            store.SetString("Quote", "it's'); DROP TABLE preferences;--");
            store.SetString("Unicode", "Zoë 🏁");
            // The second write replaces both value and type: the key then reads as a string, and
            // as an int gives 0. That leaves 9 entries from 10 writes.
            store.SetInt("Retyped", 3);
            store.SetString("Retyped", "three");
        }

        using var reopened = SqlitePreferenceStore.OpenFile(file);
        Assert.Equal(int.MinValue, reopened.GetInt("Min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Max"));
        Assert.Equal(0.1f, reopened.GetFloat("GlobalVolume"));
        Assert.Equal(float.Epsilon, reopened.GetFloat("Tiny"));
        // A missing key also reads as an empty string, so only `HasKey` proves that the empty
        // value was stored.
        Assert.True(reopened.HasKey("Empty"));
        Assert.Equal("", reopened.GetString("Empty"));
        Assert.Equal("AB,800,,800,", reopened.GetString("Board"));
        Assert.Equal("it's'); DROP TABLE preferences;--", reopened.GetString("Quote"));
        Assert.Equal("Zoë 🏁", reopened.GetString("Unicode"));
        Assert.Equal("three", reopened.GetString("Retyped"));
        Assert.Equal(0, reopened.GetInt("Retyped"));
        Assert.Equal(9, reopened.Entries.Count);
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_type_read_as_zero_or_empty()
    {
        using var store = SqlitePreferenceStore.InMemory();
        store.SetString("Which_GameMode", "Arcade");
        store.SetInt("HowManyPlayers", 2);

        Assert.False(store.HasKey("DifficultyChoise"));
        Assert.Equal(0, store.GetInt("DifficultyChoise"));
        Assert.Equal(0f, store.GetFloat("DifficultyChoise"));
        Assert.Equal("", store.GetString("DifficultyChoise"));
        Assert.Equal(0, store.GetInt("Which_GameMode"));
        // There is no conversion between types: the stored int 2 reads as an empty string, not
        // "2", and as the float 0, not 2.
        Assert.Equal("", store.GetString("HowManyPlayers"));
        Assert.Equal(0f, store.GetFloat("HowManyPlayers"));
    }

    [Fact]
    public void Deleting_one_key_or_all_keys_lasts_after_reopening()
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.db");
        using (var store = SqlitePreferenceStore.OpenFile(file))
        {
            store.SetInt("A", 1);
            store.SetInt("B", 2);
            store.SetInt("C", 3);
            store.DeleteKey("B");
            // Deleting a key that was never stored must do nothing, neither throw nor touch the
            // others.
            store.DeleteKey("NeverStored");
        }

        using (var store = SqlitePreferenceStore.OpenFile(file))
        {
            // The comparison covers order as well as content, so the entries must come out as A,
            // then C.
            Assert.Equal(new[] { "A", "C" }, store.Entries.Select(e => e.Key));
            store.DeleteAll();
        }

        using var emptied = SqlitePreferenceStore.OpenFile(file);
        Assert.Empty(emptied.Entries);
    }

    /// <summary>
    /// Nothing is reopened here, so values the store might hold in memory must go together with
    /// their rows.
    /// </summary>
    [Fact]
    public void Deleting_shows_at_once_in_the_store_that_deleted()
    {
        using var folder = new TempFolder();
        using var store = SqlitePreferenceStore.OpenFile(folder.File("prefs.db"));
        store.SetString("Which_GameMode", "Arcade");
        store.SetInt("HowManyPlayers", 2);
        store.SetFloat("GlobalVolume", 0.5f);

        store.DeleteKey("Which_GameMode");
        Assert.False(store.HasKey("Which_GameMode"));
        Assert.Equal("", store.GetString("Which_GameMode"));
        Assert.Equal(2, store.GetInt("HowManyPlayers"));

        store.DeleteAll();
        Assert.False(store.HasKey("HowManyPlayers"));
        Assert.Equal(0f, store.GetFloat("GlobalVolume"));
        Assert.Empty(store.Entries);
    }

    [Fact]
    public void Rows_with_no_key_or_an_unknown_type_are_skipped_with_one_log_line_and_the_rest_are_used()
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.db");

        // A primary key declared without NOT NULL lets SQLite store NULL keys.
        Sql(file, "CREATE TABLE preferences (key TEXT PRIMARY KEY, kind INTEGER, value);" +
            "INSERT INTO preferences VALUES (NULL, 0, 1), ('Kindless', NULL, 2), ('Unknown', 7, 'x'), ('HowManyPlayers', 0, 2), ('Which_GameMode', 2, 'Arcade');");
        var log = new Log();

        using (var store = SqlitePreferenceStore.OpenFile(file, log))
        {
            Assert.Equal(new[] { "HowManyPlayers", "Which_GameMode" }, store.Entries.Select(e => e.Key));
            // Skipped rows must not block saving: the new value is written without a `SaveProblem`
            // and is found again after reopening.
            store.SetInt("DifficultyChoise", 1);
            Assert.Null(store.SaveProblem);
        }

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("3 rows with no key or an unknown type", line.Message);
        using var reopened = SqlitePreferenceStore.OpenFile(file);
        Assert.Equal(1, reopened.GetInt("DifficultyChoise"));
    }

    /// <summary>Runs SQL on a file directly, as another program would.</summary>
    internal static void Sql(string file, string sql)
    {
        // Pooling is off so that disposing the connection really closes the file; a pooled one
        // could keep it open while callers read its bytes or open it as a store.
        using var connection = new SqliteConnection($"Data Source={file};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The writes alternate between two open stores, so one that answered from a private copy
    /// loaded at opening would miss the other's changes and deletions.
    /// </summary>
    [Fact]
    public void Two_stores_on_one_file_see_each_others_writes_at_once()
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.db");
        using var first = SqlitePreferenceStore.OpenFile(file);
        using var second = SqlitePreferenceStore.OpenFile(file);

        first.SetString("Which_GameMode", "TimeTrial");
        Assert.Equal("TimeTrial", second.GetString("Which_GameMode"));

        second.SetInt("HowManyPlayers", 2);
        second.DeleteKey("Which_GameMode");
        Assert.Equal(2, first.GetInt("HowManyPlayers"));
        Assert.False(first.HasKey("Which_GameMode"));

        first.DeleteAll();
        Assert.Empty(second.Entries);
    }

    [Fact]
    public void A_write_survives_the_writing_process_being_killed_before_it_closes_the_store()
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.db");
        // The child process gets the file path followed by key=value pairs to store.
        using (var child = Process.Start(ChildProcess.StartInfo("Pitlane.PreferenceWriter.dll", new[] { file, "LastTimeTrialPlayer=ZOE", "Silverstone_Lead=ZOE,65432,,65432," }))!)
        {
            // Blocks until the child reports its write; killing it sooner could strike before
            // anything was stored. If the child ends without a word, the line is null and the test
            // fails here.
            Assert.Equal("written", child.StandardOutput.ReadLine());
            child.Kill();
            // The kill leaves the child no chance to dispose its store. Waiting for the exit makes
            // sure that its hold on the files is gone before they are opened again, and the limit
            // of 10 seconds keeps a stuck child from hanging the run.
            Assert.True(child.WaitForExit(10_000));
        }

        // The killed writer never closed its connection, so its log file is still there to recover from.
        Assert.True(File.Exists(file + "-wal"));
        // Opening the file makes SQLite recover the committed writes from the log.
        using var reopened = SqlitePreferenceStore.OpenFile(file);
        Assert.Equal("ZOE", reopened.GetString("LastTimeTrialPlayer"));
        Assert.Equal("ZOE,65432,,65432,", reopened.GetString("Silverstone_Lead"));
    }
}

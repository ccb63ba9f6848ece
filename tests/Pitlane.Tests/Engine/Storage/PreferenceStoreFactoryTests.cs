/*
 * Checks how the factory turns a profile name into a database path and what `Open` does when the
 * file or folder is unusable. Damaged files are written into a temporary folder and opened through
 * the factory; the tests then look at the renamed original, the log and the fresh store.
 * `FixedClock` makes the time stamp in the new name predictable. Stores are closed before their
 * files are read back or opened again, so the checks see what reached the disk.
 */
using System.Text;
using Pitlane.Engine.Logging;
using Pitlane.Engine.Storage;
using Pitlane.Tests.Support;

namespace Pitlane.Tests.Engine.Storage;

public class PreferenceStoreFactoryTests
{
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>
    /// Reads 14:55:07 in UTC and reappears as 20261223-145507 in the expected `.damaged-` names, so
    /// the value and those strings must change together.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 14, 55, 7, TimeSpan.Zero);

    /// <summary>
    /// Only an absolute XDG path is used. Unset, empty and relative values fall back to
    /// `.local/share` under the home folder, and `pitlane` is appended in either case.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/zoe", "/data/xdg/pitlane")]
    [InlineData(null, "/home/zoe", "/home/zoe/.local/share/pitlane")]
    [InlineData("", "/home/zoe", "/home/zoe/.local/share/pitlane")]
    [InlineData("relative/dir", "/home/zoe", "/home/zoe/.local/share/pitlane")]
    public void The_data_folder_follows_the_xdg_rules(string? xdgDataHome, string home, string expected)
    {
        Assert.Equal(expected, PreferenceStoreFactory.XdgDataFolder(xdgDataHome, home));
    }

    [Fact]
    public void Each_profile_has_its_own_file_and_the_default_profile_is_shared()
    {
        var factory = new PreferenceStoreFactory("/data/pitlane");
        // Null and the empty string both mean the default profile; other names go between `prefs-`
        // and `.db` with their case kept.
        Assert.Equal("/data/pitlane/prefs.db", factory.PathFor(null));
        Assert.Equal("/data/pitlane/prefs.db", factory.PathFor(""));
        Assert.Equal("/data/pitlane/prefs-player_2-B.db", factory.PathFor("player_2-B"));
    }

    /// <summary>
    /// The rows cover both path separators, dots, a space, a letter outside A-Z and a NUL
    /// character. A dot is refused anywhere, so `name.db` fails just as `..` does.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    [InlineData("two words")]
    [InlineData("Zoë")]
    [InlineData("name.db")]
    [InlineData("x\0")]
    public void A_profile_name_that_could_leave_the_folder_is_refused_with_a_message(string name)
    {
        var factory = new PreferenceStoreFactory("/data/pitlane");
        var error = Assert.Throws<ArgumentException>(() => factory.PathFor(name));
        Assert.Contains("letters (A-Z, a-z), digits, '-' or '_'", error.Message);
        // A null result means the name is acceptable: exactly `MaxLength` characters pass, one
        // more does not.
        Assert.Null(ProfileNames.Problem(new string('a', ProfileNames.MaxLength)));
        Assert.NotNull(ProfileNames.Problem(new string('a', ProfileNames.MaxLength + 1)));
    }

    /// <summary>
    /// The rows run from bytes that are no database at all to valid SQLite files whose
    /// `preferences` has the wrong shape: other columns, a view with the right column names, or a
    /// table that lets key A occur twice. The last has the right shape but unreadable content.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "text", Encoding.UTF8.GetBytes("this is not a preference store\n") },
        { "zeros", new byte[8192] },
        { "foreign database", Database("CREATE TABLE preferences (name TEXT, setting TEXT); INSERT INTO preferences VALUES ('a', 'b');") },
        { "a view named preferences", Database("CREATE VIEW preferences AS SELECT 'GlobalVolume' AS key, 1 AS kind, 0.5 AS value;") },
        { "a preferences table with no primary key", Database("CREATE TABLE preferences (key TEXT, kind INTEGER, value); INSERT INTO preferences VALUES ('A', 0, 1), ('A', 0, 2);") },
        { "a store with corrupt pages", CorruptPages() },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_and_an_empty_store_starts_in_its_place(string what, byte[] content)
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.db");
        File.WriteAllBytes(file, content);
        var log = new Log();

        // The block closes the store before the checks, so the reopened store at the end shows
        // that the value was written to the new file.
        using (var store = new PreferenceStoreFactory(folder.Path, new FixedClock(Noon)).Open(null, log))
        {
            Assert.Empty(store.Entries);
            store.SetInt("LastTableLoaded", 0);
            Assert.Equal(file, store.Path);
        }

        string aside = file + ".damaged-20261223-145507";
        Assert.True(File.Exists(aside), what);
        // The damaged content must survive byte for byte, so setting it aside may rename the file
        // but not repair or truncate it.
        Assert.Equal(content, File.ReadAllBytes(aside));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(aside, line.Message);
        using var reopened = SqlitePreferenceStore.OpenFile(file);
        Assert.True(reopened.HasKey("LastTableLoaded"));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_name()
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs-p2.db");
        var factory = new PreferenceStoreFactory(folder.Path, new FixedClock(Noon));
        // With the clock standing still, both passes want the same name: the first gets it plain,
        // the second gets `-2`. Disposing the store releases its file, which is then overwritten
        // with garbage to be found damaged again.
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllText(file, $"garbage {i}");
            factory.Open("p2", new Log()).Dispose();
        }

        Assert.Equal("garbage 0", File.ReadAllText(file + ".damaged-20261223-145507"));
        Assert.Equal("garbage 1", File.ReadAllText(file + ".damaged-20261223-145507-2"));
    }

    [Fact]
    public void When_the_folder_cannot_be_made_the_game_runs_on_a_store_in_memory()
    {
        using var folder = new TempFolder();
        // An ordinary file where a parent folder is needed makes creating the folder fail without
        // relying on permissions.
        string blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var log = new Log();

        using var store = new PreferenceStoreFactory(Path.Combine(blocker, "pitlane")).Open(null, log);

        // A null path marks a store with no file behind it. It must still take and return values,
        // and the loss of persistence is logged as an error, not as a warning.
        Assert.Null(store.Path);
        store.SetString("Which_GameMode", "Arcade");
        Assert.Equal("Arcade", store.GetString("Which_GameMode"));
        Assert.Equal(LogLevel.Error, Assert.Single(log.Lines).Level);
    }

    [Fact]
    public void A_damaged_store_takes_its_journal_files_with_it_and_the_new_store_starts_clean()
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.db");
        File.WriteAllText(file, string.Concat(Enumerable.Repeat("not a database\n", 1000)));
        // SQLite finds these companions by the database's name, so left behind they would sit
        // beside the new store as if they were its own log and index.
        File.WriteAllText(file + "-wal", "old log");
        File.WriteAllText(file + "-shm", "old index");

        using (var store = new PreferenceStoreFactory(folder.Path, new FixedClock(Noon)).Open(null, new Log()))
        {
            Assert.Empty(store.Entries);
            store.SetInt("HowManyPlayers", 1);
        }

        string aside = file + ".damaged-20261223-145507";
        Assert.Equal("old log", File.ReadAllText(aside + "-wal"));

        // The shared-memory index is SQLite's to rebuild; it only has to go with its file.
        Assert.True(File.Exists(aside + "-shm"));
        // The new store may have a `-wal` file of its own, so the name may exist; only the old
        // content must be gone.
        Assert.False(File.Exists(file + "-wal") && File.ReadAllText(file + "-wal") == "old log");
        using var reopened = SqlitePreferenceStore.OpenFile(file);
        Assert.Equal(1, reopened.GetInt("HowManyPlayers"));
    }

    /// <summary>A valid SQLite file made by other means than the store.</summary>
    private static byte[] Database(string sql)
    {
        using var folder = new TempFolder();
        string file = folder.File("other.db");
        SqlitePreferenceStoreTests.Sql(file, sql);
        return File.ReadAllBytes(file);
    }

    /// <summary>A store whose header is sound but whose table pages are overwritten with noise.</summary>
    private static byte[] CorruptPages()
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.db");
        using (var store = SqlitePreferenceStore.OpenFile(file))
        {
            // 200 rows push the table past the first 4096 bytes; otherwise the overwriting loop
            // below would have nothing to damage.
            for (int i = 0; i < 200; i++)
            {
                store.SetString("Track" + i + "_Lead", "ZOE,65432,,65432,");
            }
        }

        byte[] bytes = File.ReadAllBytes(file);
        const int page = 4096;
        // The seed makes the noise repeatable from run to run.
        var noise = new Random(7);
        // Starts after the first 4096 bytes, so the file still presents itself as a SQLite
        // database and the damage shows only when later pages are read.
        for (int i = page; i < bytes.Length; i++)
        {
            bytes[i] = (byte)noise.Next(256);
        }

        // Guards the setup: without the intact 16-byte signature this case would be just another
        // file that is no database.
        Assert.Equal("SQLite format 3\0", System.Text.Encoding.ASCII.GetString(bytes, 0, 16));
        return bytes;
    }
}

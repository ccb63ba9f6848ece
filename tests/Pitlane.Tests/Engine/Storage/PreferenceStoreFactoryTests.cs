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

    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 14, 55, 7, TimeSpan.Zero);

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
        Assert.Equal("/data/pitlane/prefs.db", factory.PathFor(null));
        Assert.Equal("/data/pitlane/prefs.db", factory.PathFor(""));
        Assert.Equal("/data/pitlane/prefs-player_2-B.db", factory.PathFor("player_2-B"));
    }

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
        Assert.Null(ProfileNames.Problem(new string('a', ProfileNames.MaxLength)));
        Assert.NotNull(ProfileNames.Problem(new string('a', ProfileNames.MaxLength + 1)));
    }

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "text", Encoding.UTF8.GetBytes("this is not a preference store\n") },
        { "zeros", new byte[8192] },
        { "foreign database", ForeignDatabase() },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_and_an_empty_store_starts_in_its_place(string what, byte[] content)
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.db");
        File.WriteAllBytes(file, content);
        var log = new Log();

        using (var store = new PreferenceStoreFactory(folder.Path, new FixedClock(Noon)).Open(null, log))
        {
            Assert.Empty(store.Entries);
            store.SetInt("LastTableLoaded", 0);
            Assert.Equal(file, store.Path);
        }

        string aside = file + ".damaged-20261223-145507";
        Assert.True(File.Exists(aside), what);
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
        string blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var log = new Log();

        using var store = new PreferenceStoreFactory(Path.Combine(blocker, "pitlane")).Open(null, log);

        Assert.Null(store.Path);
        store.SetString("Which_GameMode", "Arcade");
        Assert.Equal("Arcade", store.GetString("Which_GameMode"));
        Assert.Equal(LogLevel.Error, Assert.Single(log.Lines).Level);
    }

    /// <summary>A valid SQLite file that holds some other program's table of the same name.</summary>
    private static byte[] ForeignDatabase()
    {
        using var folder = new TempFolder();
        string file = folder.File("foreign.db");
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE preferences (name TEXT, setting TEXT); INSERT INTO preferences VALUES ('a', 'b');";
            command.ExecuteNonQuery();
        }

        return File.ReadAllBytes(file);
    }
}

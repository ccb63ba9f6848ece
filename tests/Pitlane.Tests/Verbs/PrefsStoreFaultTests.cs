/*
 * Runs prefs against a store that is short of disk space, write-protected or locked, and checks
 * that changes fail with exit code 1 while reading still works. The constructor writes known
 * settings and keeps them in Saved; each test then applies its fault and ends by comparing the
 * file with them. The disk and protection tests start the program as a child process, pointed at
 * the folder through XDG_DATA_HOME, while the lock test calls Program.Run in this process.
 */
using Pitlane.Engine.Storage;
using Pitlane.Tests.Engine.Storage;
using Pitlane.Tests.Support;

namespace Pitlane.Tests.Verbs;

/// <summary>`prefs` on a store that cannot be saved to: the settings stay, and the exit code says so.</summary>
public class PrefsStoreFaultTests : IDisposable
{
    private readonly TempFolder folder = new();

    public PrefsStoreFaultTests()
    {
        // Has to happen before a test applies its fault, because the store cannot be written
        // afterwards.
        Saved = SavedSettings.Write(StoreFile);
    }

    /// <summary>
    /// Reading this path also creates the pitlane folder, so the file can be written straight away;
    /// CreateDirectory leaves an existing folder alone.
    /// </summary>
    private string StoreFile => Path.Combine(Directory.CreateDirectory(Path.Combine(folder.Path, "pitlane")).FullName, "prefs.db");

    private IReadOnlyList<KeyValuePair<string, PreferenceValue>> Saved { get; }

    private Dictionary<string, string> Environment => new() { ["XDG_DATA_HOME"] = folder.Path };

    public void Dispose() => folder.Dispose();

    private static int Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;

    [Fact]
    public void On_a_full_disk_the_settings_are_listed_a_change_exits_with_1_and_nothing_is_set_aside()
    {
        // Too little room for SQLite's 32 KB shared index: the store cannot even be opened for writing.
        var list = ChildProcess.RunWithRoomFor(16, "Pitlane.dll", ["prefs", "list"], Environment);
        Assert.Equal(0, list.ExitCode);
        Assert.Equal(SavedSettings.Count, Lines(list.Out));
        Assert.Contains("disk", list.Error);

        // Room to open, none for a long value.
        var set = ChildProcess.RunWithRoomFor(64, "Pitlane.dll", ["prefs", "set", "LastTimeTrialPlayer", "string", new string('x', 100_000)], Environment);
        Assert.Equal(1, set.ExitCode);
        Assert.Contains("'LastTimeTrialPlayer' was not saved", set.Error);
        Assert.Contains("disk", set.Error);

        SavedSettings.AssertIntact(StoreFile, Saved);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    public void A_read_only_store_refuses_changes_with_exit_code_1_and_lists_what_it_holds(string what)
    {
        // In the folder case the protection goes on the directory that holds prefs.db, not on the
        // file itself.
        using (new WriteProtection(what == "file" ? StoreFile : Path.GetDirectoryName(StoreFile)!))
        {
            var set = ChildProcess.Run("Pitlane.dll", ["prefs", "set", "GlobalVolume", "float", "0.5"], Environment);
            Assert.Equal(1, set.ExitCode);
            Assert.Contains("read-only", set.Error);
            Assert.Contains("'GlobalVolume' was not saved", set.Error);

            var reset = ChildProcess.Run("Pitlane.dll", ["prefs", "reset"], Environment);
            // Empty output shows that reset did not report any deletions.
            Assert.Equal((1, ""), (reset.ExitCode, reset.Out));

            var list = ChildProcess.Run("Pitlane.dll", ["prefs", "list"], Environment);
            Assert.Equal(0, list.ExitCode);
            Assert.Equal(SavedSettings.Count, Lines(list.Out));
            // Still the saved 0.7, not the 0.5 that set tried to write.
            Assert.Contains("GlobalVolume\tfloat\t0.7\n", list.Out);
        }

        SavedSettings.AssertIntact(StoreFile, Saved);
    }

    [Fact]
    public void A_store_locked_by_another_process_refuses_a_change_after_a_short_wait_with_exit_code_1()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Limits the wait for the lock to one second, so the refused set does not hold up the
        // test.
        var factory = new PreferenceStoreFactory(Path.GetDirectoryName(StoreFile)!) { BusyTimeout = TimeSpan.FromSeconds(1) };
        using (new StoreFaultTests.LockHolder(StoreFile, evenReaders: false))
        {
            Assert.Equal(1, Program.Run(["prefs", "set", "DifficultyChoise", "int", "0"], output, error, factory));
            Assert.Equal(0, Program.Run(["prefs", "get", "DifficultyChoise"], output, error, factory));
        }

        Assert.Contains("another process holds it locked", error.ToString());
        Assert.Contains("'DifficultyChoise' was not saved", error.ToString());
        // Both calls share the writers, so this is the output of get alone: the saved 2, not the
        // refused 0.
        Assert.Equal("2\n", output.ToString());
        SavedSettings.AssertIntact(StoreFile, Saved);
    }
}

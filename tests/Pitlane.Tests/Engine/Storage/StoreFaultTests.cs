/*
 * Checks what a preference store does when its file cannot be written or created. Apply turns a
 * fault name from Faults into an IDisposable that keeps that fault in force while it lives: write
 * protection, or a child process with a lock on the file. The first test writes known settings,
 * applies the fault, opens and changes the store, then lifts the fault and compares the file with
 * what was saved.
 */
using System.Diagnostics;
using Pitlane.Engine.Logging;
using Pitlane.Engine.Storage;
using Pitlane.Game.Data;
using Pitlane.Tests.Support;

namespace Pitlane.Tests.Engine.Storage;

/// <summary>Stores that can be read but not saved to: they are read, left as they are, and say why.</summary>
public class StoreFaultTests
{
    /// <summary>Holds the store locked from another process until disposed.</summary>
    public sealed class LockHolder : IDisposable
    {
        private readonly Process process;

        public LockHolder(string file, bool evenReaders)
        {
            process = Process.Start(ChildProcess.StartInfo("Pitlane.PreferenceWriter.dll", [evenReaders ? "--lock-all" : "--lock", file]))!;
            // ReadLine blocks until the child reports its lock, so the store is not opened before
            // the lock is held. If the child ends without a line, ReadLine gives null and the
            // assertion fails.
            Assert.Equal("locked", process.StandardOutput.ReadLine());
        }

        public void Dispose()
        {
            process.Kill();
            // Kill does not wait for the process to end. Without this wait the lock could still be
            // held when the test goes on to check the file.
            process.WaitForExit(10_000);
            process.Dispose();
        }
    }

    public static TheoryData<string, string> Faults => new()
    {
        // fault, what the reason says
        { "read-only file", "read-only" },
        { "read-only folder", "read-only" },
        { "locked by another process", "locked" },
        { "held by another process that lets nobody read", "locked" },
    };

    public static IDisposable Apply(string fault, string file) => fault switch
    {
        "read-only file" => new WriteProtection(file),
        "read-only folder" => new WriteProtection(Path.GetDirectoryName(file)!),
        "locked by another process" => new LockHolder(file, evenReaders: false),
        _ => new LockHolder(file, evenReaders: true),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_store_that_cannot_be_saved_to_is_read_and_left_as_it_was(string fault, string reason)
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.db");
        var saved = SavedSettings.Write(file);
        var log = new Log();

        // The store is declared inside this block, so it is disposed before the fault is lifted,
        // and closing it happens under the fault too.
        using (Apply(fault, file))
        {
            var factory = new PreferenceStoreFactory(folder.Path) { BusyTimeout = TimeSpan.FromSeconds(1) };
            using var store = factory.Open(null, log);
            Assert.Equal(saved, store.Entries);

            store.SetFloat(PrefKeys.GlobalVolume, 0.25f);
            store.DeleteKey(PrefKeys.Which_GameMode);
            store.SetInt(PrefKeys.WeAreOnTrack, 1);

            // The session goes on with its changes; the file is not touched.
            Assert.Equal(0.25f, store.GetFloat(PrefKeys.GlobalVolume));
            Assert.False(store.HasKey(PrefKeys.Which_GameMode));
            Assert.Equal(1, store.GetInt(PrefKeys.WeAreOnTrack));
            Assert.Contains(reason, store.SaveProblem);
            Assert.Contains(file, store.SaveProblem);
            var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
            Assert.Contains(reason, error.Message);
        }

        SavedSettings.AssertIntact(file, saved);
    }

    [Fact]
    public void A_store_in_a_read_only_folder_that_does_not_exist_yet_runs_empty_and_says_it_cannot_be_saved()
    {
        using var folder = new TempFolder();
        var log = new Log();
        using (new WriteProtection(folder.Path))
        {
            using var store = new PreferenceStoreFactory(folder.Path).Open("p2", log);
            store.SetInt(PrefKeys.HowManyPlayers, 2);
            Assert.Equal(2, store.GetInt(PrefKeys.HowManyPlayers));
            Assert.Contains("cannot be created", store.SaveProblem);
        }

        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.Path));
        // Single without a filter allows one log line in total, and that line has to be the error.
        Assert.Equal(LogLevel.Error, Assert.Single(log.Lines).Level);
    }
}

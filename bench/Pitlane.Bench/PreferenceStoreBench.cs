/*
 * Times 200 writes and then two million reads against a store in a temporary folder of its own,
 * which is deleted even when a step throws. The writes come first because they create the integer
 * key that the read loop looks up.
 */
using System.Diagnostics;
using Pitlane.Engine.Storage;

namespace Pitlane.Bench;

/// <summary>
/// Cost of the preference store on a real file: a read (which first checks whether another process
/// has written) and a write (committed and synced to disk), with bytes allocated per read.
/// </summary>
public static class PreferenceStoreBench
{
    public static int Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pitlane-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Disposed on leaving the try block, so the store is closed before the finally block
            // deletes its folder.
            using var store = SqlitePreferenceStore.OpenFile(Path.Combine(folder, "prefs.db"));
            const int writes = 200;
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < writes; i++)
            {
                store.SetInt("Key_" + (i % 40), i);
            }

            double writeMicros = clock.Elapsed.TotalMicroseconds / writes;
            store.SetString("PP_1_Desktop_Left", "LeftArrow");

            const int reads = 1_000_000;
            int sink = 0;
            // One read before the baseline keeps first-use allocations out of the bytes per read.
            sink += store.GetString("PP_1_Desktop_Left").Length;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            for (int i = 0; i < reads; i++)
            {
                sink += store.GetString("PP_1_Desktop_Left").Length + store.GetInt("Key_7");
            }

            // Each pass makes two reads, one string and one integer, hence the doubled divisor.
            double readNanos = clock.Elapsed.TotalNanoseconds / (reads * 2.0);
            double bytesPerRead = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (reads * 2.0);
            Console.WriteLine($"preference write (commit + sync): {writeMicros:F1} µs");
            Console.WriteLine($"preference read: {readNanos:F0} ns, {bytesPerRead:F2} bytes allocated");
            // Using the sum keeps the reads from being dropped as dead code; it ends at 9 +
            // 1,000,000 × (9 + 167) = 176,000,009, so the result is 0.
            return sink == int.MinValue ? 1 : 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

using Pitlane.Engine.Storage;

namespace Pitlane.PreferenceWriter;

/// <summary>
/// Usage: Pitlane.PreferenceWriter FILE KEY=VALUE... — stores each VALUE as a string in the store at
/// FILE, prints "written" and then waits forever without closing the store, so that a test can kill
/// the process and check that the writes survived.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var store = SqlitePreferenceStore.OpenFile(args[0]);
        foreach (string pair in args.Skip(1))
        {
            int split = pair.IndexOf('=', StringComparison.Ordinal);
            store.SetString(pair[..split], pair[(split + 1)..]);
        }

        Console.Out.WriteLine("written");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
        GC.KeepAlive(store);
        return 0;
    }
}

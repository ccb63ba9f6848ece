using Microsoft.Data.Sqlite;
using Pitlane.Engine.Storage;

namespace Pitlane.PreferenceWriter;

/// <summary>
/// A child process for the store tests. Each use prints one line when it is ready and then waits
/// forever without closing anything, so that a test can act while it holds on and then kill it.
/// <list type="bullet">
/// <item>FILE KEY=VALUE... — stores each VALUE as a string in the store at FILE; prints "written".</item>
/// <item>--lock FILE — holds a write transaction open on the store, as another game instance in the
/// middle of a write would; readers go on; prints "locked".</item>
/// <item>--lock-all FILE — holds the file exclusively, so that nobody else can even read it; prints "locked".</item>
/// </list>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        object held = args[0] switch
        {
            "--lock" => Lock(args[1], "BEGIN IMMEDIATE;"),
            "--lock-all" => Lock(args[1], "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; SELECT count(*) FROM preferences;"),
            _ => Write(args[0], args.Skip(1)),
        };

        Thread.Sleep(Timeout.Infinite);
        GC.KeepAlive(held);
        return 0;
    }

    private static SqlitePreferenceStore Write(string file, IEnumerable<string> pairs)
    {
        var store = SqlitePreferenceStore.OpenFile(file);
        foreach (string pair in pairs)
        {
            int split = pair.IndexOf('=', StringComparison.Ordinal);
            store.SetString(pair[..split], pair[(split + 1)..]);
        }

        Ready("written");
        return store;
    }

    private static SqliteConnection Lock(string file, string sql)
    {
        var connection = new SqliteConnection($"Data Source={file};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
        Ready("locked");
        return connection;
    }

    private static void Ready(string word)
    {
        Console.Out.WriteLine(word);
        Console.Out.Flush();
    }
}

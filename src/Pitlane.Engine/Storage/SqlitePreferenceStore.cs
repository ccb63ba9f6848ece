using Microsoft.Data.Sqlite;
using Pitlane.Engine.Logging;
using SQLitePCL;

namespace Pitlane.Engine.Storage;

/// <summary>
/// The preference store over one SQLite file. Every write is its own committed transaction with a
/// full sync, so a value survives the process being killed right after the call returns. Several
/// processes may share one file: values are served from memory and reloaded whenever another
/// connection has committed since the last read.
/// A write the file refuses (a full disk, a read-only file, a lock held too long by another
/// process) never throws and never touches what the file holds: the store says why in
/// <see cref="SaveProblem"/> and in the log, stops following the file, and from then on keeps every
/// value, old and new, in memory until it is closed.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    /// <summary>How long a write waits for another process's lock when nothing else is asked for.</summary>
    public static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(2);

    private const string MemoryDataSource = ":memory:";
    private const string Table = "preferences";

    private readonly SqliteConnection connection;
    private readonly sqlite3_stmt? dataVersion;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertKind;
    private readonly SqliteParameter upsertValue;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter deleteKey;
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly Log? log;
    private long lastDataVersion;
    private bool reportedBadRows;

    private SqlitePreferenceStore(string dataSource, string? path, TimeSpan busyTimeout, Log? log)
    {
        Path = path;
        this.log = log;
        connection = new SqliteConnection(ConnectionString(dataSource, SqliteOpenMode.ReadWriteCreate, busyTimeout));
        try
        {
            connection.Open();
            Execute($"PRAGMA busy_timeout = {(long)busyTimeout.TotalMilliseconds};");

            // Check the file before changing anything in it, so a file that is not ours stays as it was.
            CheckIntegrity(connection);
            bool readOnly = raw.sqlite3_db_readonly(connection.Handle, "main") == 1;
            if (!HasTable(connection))
            {
                if (readOnly)
                {
                    throw new SqliteException("attempt to write a readonly database", raw.SQLITE_READONLY);
                }

                Execute($"CREATE TABLE {Table} (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value);");
            }

            CheckShape(connection);
            if (path is not null && !readOnly)
            {
                Execute("PRAGMA journal_mode = WAL;");
            }

            Execute("PRAGMA synchronous = FULL;");

            // Asked before every read, so it is kept prepared at the native level: no managed allocation.
            if (raw.sqlite3_prepare_v2(connection.Handle, "PRAGMA data_version;", out var version) != raw.SQLITE_OK)
            {
                throw new SqliteException(raw.sqlite3_errmsg(connection.Handle).utf8_to_string(), raw.sqlite3_errcode(connection.Handle));
            }

            dataVersion = version;
            upsert = Command(
                $"INSERT INTO {Table} (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;");
            upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
            upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
            upsertValue = new SqliteParameter { ParameterName = "$value" };
            upsert.Parameters.Add(upsertValue);
            delete = Command($"DELETE FROM {Table} WHERE key = $key;");
            deleteKey = delete.Parameters.Add("$key", SqliteType.Text);

            lastDataVersion = ReadDataVersion();
            Reload();
            if (readOnly)
            {
                StopSaving("the file is read-only");
            }
        }
        catch (Exception e)
        {
            if (e is SqliteException damage && IsDamage(damage) && connection.Handle is not null)
            {
                // Closing would fold the write-ahead log into the damaged file and delete it; both
                // are left as they are, to be set aside together.
                raw.sqlite3_db_config(connection.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out int _);
            }

            dataVersion?.Dispose();
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The file behind the store (or read into it); null for a store that lives only in memory.</summary>
    public string? Path { get; private init; }

    /// <summary>
    /// Null while every change reaches the file; once the file refuses one, what went wrong, and
    /// every change since is kept in memory only.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Every key with its value, in key order.</summary>
    public IReadOnlyList<KeyValuePair<string, PreferenceValue>> Entries
    {
        get
        {
            Refresh();
            var entries = values.ToList();
            entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
            return entries;
        }
    }

    /// <summary>
    /// Opens (creating if needed) the store in the given file. Throws <see cref="SqliteException"/>
    /// when the file cannot be opened or is not a readable preference store; <see cref="IsDamage"/>
    /// tells the two apart. A file that can be read but not written opens with <see cref="SaveProblem"/> set.
    /// </summary>
    public static SqlitePreferenceStore OpenFile(string path, Log? log = null, TimeSpan? busyTimeout = null) =>
        new(path, System.IO.Path.GetFullPath(path), busyTimeout ?? DefaultBusyTimeout, log);

    /// <summary>A store with the same behaviour that keeps nothing once disposed.</summary>
    public static SqlitePreferenceStore InMemory(Log? log = null) => new(MemoryDataSource, null, DefaultBusyTimeout, log);

    /// <summary>
    /// A store kept in memory that starts with what the file holds, read without writing to the file
    /// or its folder and without waiting for locks; it never saves, and says why in <see cref="SaveProblem"/>.
    /// Throws <see cref="SqliteException"/> when not even that can be read.
    /// </summary>
    public static SqlitePreferenceStore CopyOf(string path, string saveProblem, Log? log = null)
    {
        string fullPath = System.IO.Path.GetFullPath(path);
        var copy = new SqlitePreferenceStore(MemoryDataSource, null, DefaultBusyTimeout, log) { Path = fullPath };
        try
        {
            using var file = new SqliteConnection(ConnectionString(ImmutableUri(fullPath), SqliteOpenMode.ReadOnly, TimeSpan.Zero));
            file.Open();
            if (HasTable(file))
            {
                CheckShape(file);
                copy.ReadRows(file);
            }
        }
        catch
        {
            copy.Dispose();
            throw;
        }

        copy.SaveProblem = saveProblem;
        return copy;
    }

    /// <summary>A store kept in memory that starts empty and never saves, for the reason given.</summary>
    public static SqlitePreferenceStore Unsaved(string saveProblem, Log? log = null)
    {
        var store = InMemory(log);
        store.SaveProblem = saveProblem;
        return store;
    }

    /// <summary>
    /// Whether an error from <see cref="OpenFile"/> means the file is not a readable store (damaged,
    /// not a database, or a database of another shape), rather than that it could not be reached.
    /// </summary>
    internal static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB;

    /// <summary>The stored value with its type, when the key exists.</summary>
    public bool TryGet(string key, out PreferenceValue value)
    {
        Refresh();
        return values.TryGetValue(key, out value);
    }

    public bool HasKey(string key)
    {
        Refresh();
        return values.ContainsKey(key);
    }

    public int GetInt(string key)
    {
        Refresh();
        return values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : 0;
    }

    public float GetFloat(string key)
    {
        Refresh();
        return values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : 0f;
    }

    public string GetString(string key)
    {
        Refresh();
        return values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String : "";
    }

    public void SetInt(string key, int value) => Write(key, PreferenceValue.Of(value), (long)value);

    public void SetFloat(string key, float value) => Write(key, PreferenceValue.Of(value), (double)value);

    public void SetString(string key, string value) => Write(key, PreferenceValue.Of(value), value);

    public void DeleteKey(string key)
    {
        if (SaveProblem is null)
        {
            deleteKey.Value = key;
            Save(delete);
        }

        values.Remove(key);
    }

    public void DeleteAll()
    {
        if (SaveProblem is null)
        {
            using var deleteAll = Command($"DELETE FROM {Table};");
            Save(deleteAll);
        }

        values.Clear();
    }

    public void Dispose()
    {
        dataVersion?.Dispose();
        upsert.Dispose();
        delete.Dispose();
        connection.Dispose();
    }

    private void Write(string key, PreferenceValue value, object stored)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (SaveProblem is null)
        {
            upsertKey.Value = key;
            upsertKind.Value = (long)value.Kind;
            upsertValue.Value = stored;
            Save(upsert);
        }

        values[key] = value;
    }

    /// <summary>Runs one change; when the file refuses it, the file keeps what it held and saving stops.</summary>
    private void Save(SqliteCommand change)
    {
        try
        {
            change.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            StopSaving(Reason(e));
        }
    }

    private void StopSaving(string reason)
    {
        SaveProblem = $"Changes to the preference store {Path} cannot be saved: {reason}. The game runs on with the values it has, and changes are kept only until it closes.";
        log?.Error(SaveProblem);
    }

    /// <summary>Why SQLite refused, in words a player can act on, with SQLite's own message.</summary>
    internal static string Reason(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        raw.SQLITE_FULL => $"the disk is full ({e.Message})",
        raw.SQLITE_IOERR => $"the disk cannot be written, perhaps because it is full ({e.Message})",
        raw.SQLITE_READONLY or raw.SQLITE_PERM or raw.SQLITE_CANTOPEN => $"the file or its folder is read-only or cannot be opened for writing ({e.Message})",
        raw.SQLITE_BUSY or raw.SQLITE_LOCKED => $"another process holds it locked ({e.Message})",
        _ => e.Message,
    };

    /// <summary>Picks up what other processes sharing the file have committed since the last read.</summary>
    private void Refresh()
    {
        if (SaveProblem is not null || dataVersion is null)
        {
            return;
        }

        long version = ReadDataVersion();
        if (version != lastDataVersion && version >= 0)
        {
            lastDataVersion = version;
            try
            {
                Reload();
            }
            catch (SqliteException e)
            {
                StopSaving(Reason(e));
            }
        }
    }

    private void Reload()
    {
        values.Clear();
        ReadRows(connection);
    }

    /// <summary>
    /// Reads every row into memory. A row with no key or with a type this game never writes is
    /// skipped, and said once in the log; the rest are used.
    /// </summary>
    private void ReadRows(SqliteConnection from)
    {
        using var select = from.CreateCommand();
        select.CommandText = $"SELECT key, kind, value FROM {Table};";
        using var reader = select.ExecuteReader();
        int skipped = 0;
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1) || reader.GetInt64(1) is < (long)PreferenceKind.Int or > (long)PreferenceKind.String)
            {
                skipped++;
                continue;
            }

            string key = reader.GetString(0);
            values[key] = (PreferenceKind)reader.GetInt64(1) switch
            {
                PreferenceKind.Int => PreferenceValue.Of(reader.IsDBNull(2) ? 0 : (int)reader.GetInt64(2)),
                PreferenceKind.Float => PreferenceValue.Of(reader.IsDBNull(2) ? 0f : (float)reader.GetDouble(2)),
                _ => PreferenceValue.Of(reader.IsDBNull(2) ? "" : reader.GetString(2)),
            };
        }

        if (skipped > 0 && !reportedBadRows)
        {
            reportedBadRows = true;
            log?.Warning($"The preference store {Path} holds {skipped} row{(skipped == 1 ? "" : "s")} with no key or an unknown type; {(skipped == 1 ? "it is" : "they are")} skipped.");
        }
    }

    private long ReadDataVersion()
    {
        if (dataVersion is null)
        {
            return -1;
        }

        int result = raw.sqlite3_step(dataVersion);
        long version = result == raw.SQLITE_ROW ? raw.sqlite3_column_int64(dataVersion, 0) : -1;
        raw.sqlite3_reset(dataVersion);
        return version;
    }

    private static void CheckIntegrity(SqliteConnection file)
    {
        using var check = file.CreateCommand();
        check.CommandText = "PRAGMA quick_check;";
        string result = Convert.ToString(check.ExecuteScalar()) ?? "";
        if (result != "ok")
        {
            throw new SqliteException($"The preference file failed its integrity check: {result}", raw.SQLITE_CORRUPT);
        }
    }

    private static bool HasTable(SqliteConnection file)
    {
        using var find = file.CreateCommand();
        find.CommandText = $"SELECT count(*) FROM sqlite_schema WHERE name = '{Table}';";
        return Convert.ToInt64(find.ExecuteScalar()) > 0;
    }

    /// <summary>
    /// Refuses, as not a preference store, a file whose "preferences" is not a table with the columns
    /// key, kind and value keyed by key alone (a view, or another program's table of that name).
    /// </summary>
    private static void CheckShape(SqliteConnection file)
    {
        using var type = file.CreateCommand();
        type.CommandText = $"SELECT type FROM sqlite_schema WHERE name = '{Table}';";
        if (Convert.ToString(type.ExecuteScalar()) != "table")
        {
            throw new SqliteException($"The file holds no table '{Table}' but something else of that name.", raw.SQLITE_NOTADB);
        }

        using var columns = file.CreateCommand();
        columns.CommandText = $"SELECT name, pk FROM pragma_table_info('{Table}');";
        var keyed = new Dictionary<string, long>(StringComparer.OrdinalIgnoreCase);
        using (var reader = columns.ExecuteReader())
        {
            while (reader.Read())
            {
                keyed[reader.GetString(0)] = reader.GetInt64(1);
            }
        }

        bool ours = keyed.TryGetValue("key", out long keyPk) && keyPk == 1
            && keyed.ContainsKey("kind") && keyed.ContainsKey("value")
            && keyed.Values.Count(pk => pk != 0) == 1;
        if (!ours)
        {
            throw new SqliteException($"The table '{Table}' is not a preference table: it needs the columns key, kind and value, keyed by key alone.", raw.SQLITE_NOTADB);
        }
    }

    private static string ConnectionString(string dataSource, SqliteOpenMode mode, TimeSpan busyTimeout) => new SqliteConnectionStringBuilder
    {
        DataSource = dataSource,
        Mode = mode,
        Pooling = false,

        // Whole seconds for the library's own retries while another process holds a lock; 0 would wait forever.
        DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
    }.ToString();

    /// <summary>A URI that reads the file as it stands on disk, creating no journal files beside it.</summary>
    private static string ImmutableUri(string path) =>
        "file:" + path.Replace("%", "%25", StringComparison.Ordinal).Replace("?", "%3f", StringComparison.Ordinal).Replace("#", "%23", StringComparison.Ordinal) + "?immutable=1";

    private SqliteCommand Command(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private void Execute(string sql)
    {
        using var command = Command(sql);
        command.ExecuteNonQuery();
    }
}

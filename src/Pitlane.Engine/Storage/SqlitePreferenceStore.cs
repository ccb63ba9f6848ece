using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Pitlane.Engine.Storage;

/// <summary>
/// The preference store over one SQLite file. Every write is its own committed transaction with a
/// full sync, so a value survives the process being killed right after the call returns. Several
/// processes may share one file: values are served from memory and reloaded whenever another
/// connection has committed since the last read.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private const string MemoryDataSource = ":memory:";

    private readonly SqliteConnection connection;
    private readonly sqlite3_stmt dataVersion;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertKind;
    private readonly SqliteParameter upsertValue;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter deleteKey;
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private long lastDataVersion;

    private SqlitePreferenceStore(string dataSource, string? path)
    {
        Path = path;
        connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 10,
        }.ToString());
        try
        {
            connection.Open();
            Execute("PRAGMA busy_timeout = 10000;");

            // Check the file before changing anything in it, so a file that is not ours stays as it was.
            CheckIntegrity();
            Execute("CREATE TABLE IF NOT EXISTS preferences (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value);");
            Execute("SELECT key, kind, value FROM preferences LIMIT 0;");
            if (path is not null)
            {
                Execute("PRAGMA journal_mode = WAL;");
            }

            Execute("PRAGMA synchronous = FULL;");

            // Asked before every read, so it is kept prepared at the native level: no managed allocation.
            if (raw.sqlite3_prepare_v2(connection.Handle, "PRAGMA data_version;", out dataVersion) != raw.SQLITE_OK)
            {
                throw new SqliteException(raw.sqlite3_errmsg(connection.Handle).utf8_to_string(), raw.sqlite3_errcode(connection.Handle));
            }

            upsert = Command(
                "INSERT INTO preferences (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;");
            upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
            upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
            upsertValue = new SqliteParameter { ParameterName = "$value" };
            upsert.Parameters.Add(upsertValue);
            delete = Command("DELETE FROM preferences WHERE key = $key;");
            deleteKey = delete.Parameters.Add("$key", SqliteType.Text);

            lastDataVersion = ReadDataVersion();
            Reload();
        }
        catch
        {
            dataVersion?.Dispose();
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The file behind the store; null for a store that lives only in memory.</summary>
    public string? Path { get; }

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
    /// when the file is not a readable preference store.
    /// </summary>
    public static SqlitePreferenceStore OpenFile(string path) => new(path, System.IO.Path.GetFullPath(path));

    /// <summary>A store with the same behaviour that keeps nothing once disposed.</summary>
    public static SqlitePreferenceStore InMemory() => new(MemoryDataSource, null);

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
        deleteKey.Value = key;
        delete.ExecuteNonQuery();
        values.Remove(key);
    }

    public void DeleteAll()
    {
        Execute("DELETE FROM preferences;");
        values.Clear();
    }

    public void Dispose()
    {
        dataVersion.Dispose();
        upsert.Dispose();
        delete.Dispose();
        connection.Dispose();
    }

    private void Write(string key, PreferenceValue value, object stored)
    {
        ArgumentNullException.ThrowIfNull(key);
        upsertKey.Value = key;
        upsertKind.Value = (long)value.Kind;
        upsertValue.Value = stored;
        upsert.ExecuteNonQuery();
        values[key] = value;
    }

    /// <summary>Picks up what other processes sharing the file have committed since the last read.</summary>
    private void Refresh()
    {
        long version = ReadDataVersion();
        if (version != lastDataVersion)
        {
            lastDataVersion = version;
            Reload();
        }
    }

    private void Reload()
    {
        values.Clear();
        using var select = Command("SELECT key, kind, value FROM preferences;");
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            values[key] = (PreferenceKind)reader.GetInt64(1) switch
            {
                PreferenceKind.Int => PreferenceValue.Of(reader.IsDBNull(2) ? 0 : (int)reader.GetInt64(2)),
                PreferenceKind.Float => PreferenceValue.Of(reader.IsDBNull(2) ? 0f : (float)reader.GetDouble(2)),
                _ => PreferenceValue.Of(reader.IsDBNull(2) ? "" : reader.GetString(2)),
            };
        }
    }

    private long ReadDataVersion()
    {
        int result = raw.sqlite3_step(dataVersion);
        long version = result == raw.SQLITE_ROW ? raw.sqlite3_column_int64(dataVersion, 0) : -1;
        raw.sqlite3_reset(dataVersion);
        return version;
    }

    private void CheckIntegrity()
    {
        using var check = Command("PRAGMA quick_check;");
        string result = Convert.ToString(check.ExecuteScalar()) ?? "";
        if (result != "ok")
        {
            throw new SqliteException($"The preference file failed its integrity check: {result}", 11);
        }
    }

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

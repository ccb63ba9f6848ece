namespace Pitlane.Engine.Storage;

/// <summary>A preference store that lives only as long as the process: tests and simulations.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    /// <summary>Every key with its value, in key order.</summary>
    public IEnumerable<KeyValuePair<string, PreferenceValue>> Entries => values.OrderBy(p => p.Key, StringComparer.Ordinal);

    /// <summary>Counts writes, so tests can check that a step wrote nothing.</summary>
    public int WriteCount { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key) => values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : 0;

    public float GetFloat(string key) => values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : 0f;

    public string GetString(string key) => values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String : "";

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value));

    public void DeleteKey(string key)
    {
        WriteCount++;
        values.Remove(key);
    }

    public void DeleteAll()
    {
        WriteCount++;
        values.Clear();
    }

    private void Set(string key, PreferenceValue value)
    {
        WriteCount++;
        values[key] = value;
    }
}

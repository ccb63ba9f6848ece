namespace Pitlane.Engine.Storage;

/// <summary>
/// The persistent key-value store for settings and progress. A missing key reads as 0, 0.0 or "";
/// a write takes effect at once and needs no save call.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    int GetInt(string key);

    float GetFloat(string key);

    string GetString(string key);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();
}

namespace Orbisca.Engine.Platform;

/// <summary>
/// Key-value settings that survive restarts. Each key holds one value of one kind:
/// reading it as another kind gives the default.
/// </summary>
public interface IPreferences
{
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Makes sure every change is on disk (changes are written as they happen; this retries a failed write).</summary>
    void Save();
}

namespace Quadrel.Engine;

/// <summary>The preference store: integers and strings by key. Writes are kept in memory until <see cref="Flush"/>.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    /// <summary>Makes every write so far durable.</summary>
    void Flush();
}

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

    /// <summary>
    /// A stored value turned out unusable: a store kept in a file sets a copy of that file aside, byte for byte, so
    /// that nothing the player had is lost when the value is replaced. The copy's path, or null when there is none.
    /// </summary>
    string? KeepCopyAside() => null;
}

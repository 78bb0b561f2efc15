/*
 * Wraps another preference store so that a test can read back the texts written under the save
 * key, while the wrapped store still receives each call.
 */
using Quadrel.Engine;

namespace Quadrel.Game.Tests.Save;

/// <summary>Passes everything to the game's store and keeps every saved-game text stored, in order.</summary>
internal sealed class SaveRecorder(IPreferenceStore inner) : IPreferenceStore
{
    public List<string> Saves { get; } = new();

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => inner.SetInt(key, value);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        // An empty or null text is forwarded but not recorded; a repeated text is recorded again.
        if (key == Scores.SAVE_KEY && !string.IsNullOrEmpty(value)) Saves.Add(value);
        inner.SetString(key, value);
    }

    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public void Flush() => inner.Flush();
}

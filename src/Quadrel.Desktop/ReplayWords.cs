using MultiLanguage;

namespace Quadrel.Desktop;

/// <summary>The words of a replay's own row: its name, its end, the keys that steer it and the way back.</summary>
internal sealed record ReplayWords(string Replay, string Ended, string Keys, string BackKey, string Back)
{
    public static ReplayWords English { get; } = new(TextKeys.ReplayLabel, TextKeys.ReplayEnded, TextKeys.ReplayKeys, TextKeys.ReplayBackKey, TextKeys.Back);

    /// <summary>The words in the language the game shows now; a word its table lacks stays English.</summary>
    public static ReplayWords Translated() => new(Say(TextKeys.ReplayLabel), Say(TextKeys.ReplayEnded), Say(TextKeys.ReplayKeys),
        Say(TextKeys.ReplayBackKey), Say(TextKeys.Back));

    private static string Say(string key) => MultiLanguageManager.GetTranslateString(key, out var word) && word.Length > 0 ? word : key;
}

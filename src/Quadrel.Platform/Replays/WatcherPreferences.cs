using Quadrel.Engine;

namespace Quadrel.Platform.Replays;

/// <summary>
/// The player's choices a watched replay follows: it is drawn with the player's colour mode (the patterns when it is
/// off), heard with the player's sound and music and written in the player's language. Everything else of a
/// watching run stays its own.
/// </summary>
public static class WatcherPreferences
{
    private static readonly string[] _numbers = [Ruvak.SoundManager.COLOR_MODE_KEY, Ruvak.SoundManager.SOUND_PREF_KEY, Ruvak.SoundManager.MUSIC_PREF_KEY];
    private static readonly string[] _texts = [MultiLanguage.MultiLanguageManager.LANGUAGE_PREF_KEY];

    /// <summary>A copy of those choices, taken before the player's own run closes.</summary>
    public static IPreferenceStore Snapshot(IPreferenceStore player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var copy = new MemoryPreferenceStore();
        CopyTo(player, copy);
        return copy;
    }

    /// <summary>
    /// Those choices as the player's preferences file holds them, read and never written (a replay watched from the
    /// command line, while the game may be running on that folder); nothing when the file is missing or does not read.
    /// </summary>
    public static IPreferenceStore ReadFrom(string preferencesFile)
    {
        var copy = new MemoryPreferenceStore();
        try
        {
            if (BoundedFile.Read(preferencesFile, PreferenceFile.MaxBytes) is not { } bytes) return copy;
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            PreferenceFile.Parse(bytes, values, []);
            foreach (var key in _numbers)
                if (values.TryGetValue(key, out var v) && v is int number) copy.SetInt(key, number);
            foreach (var key in _texts)
                if (values.TryGetValue(key, out var v) && v is string text) copy.SetString(key, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException
            or InvalidOperationException)
        {
            // the replay is then shown with the defaults
        }
        return copy;
    }

    /// <summary>Copies those choices the player has made from <paramref name="player"/> into <paramref name="watching"/>.</summary>
    public static void CopyTo(IPreferenceStore player, IPreferenceStore watching)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(watching);
        foreach (var key in _numbers)
            if (player.HasKey(key)) watching.SetInt(key, player.GetInt(key));
        foreach (var key in _texts)
            if (player.HasKey(key)) watching.SetString(key, player.GetString(key));
    }
}

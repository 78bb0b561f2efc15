using UITemplate;

namespace Quadrel.Game.Persistence;

/// <summary>
/// The difficulty and level chosen on the level screens: held in the player record's two fields, as the screens
/// read them, and under preference keys of their own, so that the choice comes back at the next start and stays
/// this device's when a record from the cloud replaces the shared one.
/// </summary>
public static class LevelChoice
{
    public const string DIFFICULTY_KEY = "CurrentDifficulty";
    public const string LEVEL_KEY = "CurrentLevel";

    private static Quadrel.Engine.IPreferenceStore Preferences => GameContext.Current.Preferences;

    /// <summary>The difficulties in catalogue order: the presets of the scene.</summary>
    private static LevelDifficulty[] Difficulties => GamePresets.Instance?.Difficulties ?? [];

    /// <summary>Makes <paramref name="difficulty"/> the player's.</summary>
    public static void ChooseDifficulty(LevelDifficulty difficulty)
    {
        Scores.Instance.CurrentDifficulty = difficulty;
        Preferences.SetString(DIFFICULTY_KEY, difficulty.DifficultyName ?? "");
    }

    /// <summary>Makes level <paramref name="number"/> (0-based) the player's.</summary>
    public static void ChooseLevel(int number)
    {
        Scores.Instance.CurrentLevel = number;
        Preferences.SetInt(LEVEL_KEY, number);
    }

    /// <summary>The catalogue index of <paramref name="difficulty"/> (by its name among the presets); −1 for none of them.</summary>
    public static int IndexOf(LevelDifficulty difficulty)
    {
        var all = Difficulties;
        for (var i = 0; i < all.Length; i++)
            if (string.Equals(all[i].DifficultyName, difficulty.DifficultyName, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The difficulty of catalogue index <paramref name="index"/>, or the empty one.</summary>
    public static LevelDifficulty At(int index) => (uint)index < (uint)Difficulties.Length ? Difficulties[index] : default;

    /// <summary>
    /// Puts the stored choice into <paramref name="record"/>: the preset difficulty of the stored name, with its
    /// colours and picture, and the stored level. A stored value that names nothing leaves the field as it is.
    /// </summary>
    public static void Restore(Scores record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var name = Preferences.GetString(DIFFICULTY_KEY, "");
        var index = Array.FindIndex(Difficulties, d => string.Equals(d.DifficultyName, name, StringComparison.Ordinal));
        if (index >= 0) record.CurrentDifficulty = Difficulties[index];
        var level = Preferences.GetInt(LEVEL_KEY, -1);
        if (level is >= 0 and < Quadrel.Rules.Levels.LevelCatalogue.LevelsPerDifficulty) record.CurrentLevel = level;
    }
}

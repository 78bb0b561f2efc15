using MultiLanguage;
using Quadrel.Engine;
using Ruvak;

namespace Quadrel.Game;

/// <summary>
/// The live game behind the player record: the best score of the score manager, music and colour mode of the sound
/// manager, the language manager's language and the online service's cloud save. Before a manager exists (or after
/// it is gone) the stored preferences answer, so a record filled early still tells the truth.
/// </summary>
public sealed class PlayerRecordHost : IPlayerRecordHost
{
    public static readonly PlayerRecordHost Instance = new();

    private static IPreferenceStore Preferences => GameContext.Current.Preferences;

    public int HighScore => ScoreManager.Instance?.HighScore ?? Preferences.GetInt(ScoreManager.HIGHSCORE, 0);

    public void UpdateHighScore(int points)
    {
        if (ScoreManager.Instance is { } scores)
        {
            scores.UpdateHighScore(points);
            return;
        }
        if (points > Preferences.GetInt(ScoreManager.HIGHSCORE, 0)) Preferences.SetInt(ScoreManager.HIGHSCORE, points);
    }

    public bool IsMusicOff =>
        SoundManager.Instance?.IsMusicOff()
        ?? Preferences.GetInt(SoundManager.MUSIC_PREF_KEY, SoundManager.MUSIC_ON) == SoundManager.MUSIC_OFF;

    public void ToggleMusic() => SoundManager.Instance?.ToggleMusic();

    public bool IsColorMode => SoundManager.Instance?.IsColorMode ?? Preferences.GetInt(SoundManager.COLOR_MODE_KEY, 1) == 1;

    public void SetCurrentLanguage(string language) => MultiLanguageManager.CurrentLanguage = language;

    public void SaveGame(string data) => UITemplate.SocialFunctions.SaveGame(data);
}

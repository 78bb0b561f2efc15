using Quadrel.Engine;
using Quadrel.Game;

namespace Ruvak;

/// <summary>The score of the game in progress and the best score reached on this device (kept under "HIGHSCORE").</summary>
public sealed class ScoreManager : Component
{
    public const string HIGHSCORE = "HIGHSCORE";

    /// <summary>The single live instance.</summary>
    private static ScoreManager? _instance;

    public static ScoreManager? Instance => _instance;

    public static event Action<int> ScoreUpdated = static _ => { };
    public static event Action<int> HighscoreUpdated = static _ => { };

    public int Score { get; private set; }
    public int HighScore { get; private set; }

    // the endless game's points raise the best score; a level's leave it alone
    private bool _keepsBest = true;

    internal static void ResetStatics()
    {
        _instance = null;
        ScoreUpdated = static _ => { };
        HighscoreUpdated = static _ => { };
    }

    protected override void OnCreate()
    {
        if (!SingleInstance.Claim(ref _instance, this)) return;
    }

    protected override void OnStart() => Reset();

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref _instance, this);
    }

    /// <summary>Starts a new score at 0 and reloads the best score.</summary>
    public void Reset()
    {
        Score = 0;
        ScoreUpdated(0);
        HighScore = World.Preferences.GetInt(HIGHSCORE, 0);
        HighscoreUpdated(HighScore);
    }

    /// <summary>Adds <paramref name="amount"/>; the score saturates at <see cref="int.MaxValue"/> instead of wrapping.</summary>
    public void AddScore(int amount)
    {
        Score = (int)Math.Clamp((long)Score + amount, int.MinValue, int.MaxValue);
        ScoreUpdated(Score);
        if (_keepsBest && Score > HighScore) UpdateHighScore(Score);
    }

    /// <summary>Whether the score of the game now on the board counts for the best score (the endless game's does, a level's does not).</summary>
    public void KeepBest(bool keeps) => _keepsBest = keeps;

    /// <summary>Raises the best score to <paramref name="newHighScore"/> when that is higher; otherwise nothing happens.</summary>
    public void UpdateHighScore(int newHighScore)
    {
        if (HighScore >= newHighScore) return;
        HighScore = newHighScore;
        World.Preferences.SetInt(HIGHSCORE, newHighScore);
        HighscoreUpdated(HighScore);
    }
}

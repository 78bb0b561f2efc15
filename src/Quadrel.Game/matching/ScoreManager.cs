using Quadrel.Engine;

namespace Ruvak;

/// <summary>The score of the game in progress and the best score reached on this device (kept under "HIGHSCORE").</summary>
public sealed class ScoreManager : Component
{
    public const string HIGHSCORE = "HIGHSCORE";

    /// <summary>The single live instance.</summary>
    public static ScoreManager? Instance { get; private set; }

    public static event Action<int> ScoreUpdated = static _ => { };
    public static event Action<int> HighscoreUpdated = static _ => { };

    public int Score { get; private set; }
    public int HighScore { get; private set; }

    internal static void ResetStatics()
    {
        Instance = null;
        ScoreUpdated = static _ => { };
        HighscoreUpdated = static _ => { };
    }

    protected override void OnCreate()
    {
        if (Instance is { } live && live != this && !live.IsDestroyed && !live.Node.IsDestroyed)
        {
            World.DestroyImmediate(Node);
            return;
        }
        Instance = this;
    }

    protected override void OnStart() => Reset();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Starts a new score at 0 and reloads the best score.</summary>
    public void Reset()
    {
        Score = 0;
        ScoreUpdated(0);
        HighScore = World.Preferences.GetInt(HIGHSCORE, 0);
        HighscoreUpdated(HighScore);
    }

    public void AddScore(int amount)
    {
        Score += amount;
        ScoreUpdated(Score);
        if (Score > HighScore) UpdateHighScore(Score);
    }

    /// <summary>Raises the best score to <paramref name="newHighScore"/> when that is higher; otherwise nothing happens.</summary>
    public void UpdateHighScore(int newHighScore)
    {
        if (HighScore >= newHighScore) return;
        HighScore = newHighScore;
        World.Preferences.SetInt(HIGHSCORE, newHighScore);
        HighscoreUpdated(HighScore);
    }
}

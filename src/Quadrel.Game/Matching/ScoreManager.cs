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
    // the record the game on the board plays against when it is not the endless best (the day's challenge's own)
    private int? _ownBest;

    /// <summary>
    /// The best the game on the board plays against, as the crown shows it: the endless best score, or the game's own
    /// record (the day's best of the day's challenge) with the score reached so far.
    /// </summary>
    public int GameBest => _ownBest is { } own ? Math.Max(own, Score) : HighScore;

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
        HighscoreUpdated(GameBest);
    }

    /// <summary>Adds <paramref name="amount"/>; the score saturates at <see cref="int.MaxValue"/> instead of wrapping.</summary>
    public void AddScore(int amount)
    {
        Score = (int)Math.Clamp((long)Score + amount, int.MinValue, int.MaxValue);
        ScoreUpdated(Score);
        if (_keepsBest && Score > HighScore) UpdateHighScore(Score);
        else if (_ownBest is { } own && Score > own && amount > 0) HighscoreUpdated(GameBest);
    }

    /// <summary>
    /// Whether the score of the game now on the board counts for the best score (the endless game's does, a level's
    /// does not), and the record of its own it plays against instead of the endless best (none: the endless best).
    /// </summary>
    public void KeepBest(bool keeps, int? ownBest = null)
    {
        var before = GameBest;
        _keepsBest = keeps;
        _ownBest = ownBest is { } own ? Math.Max(0, own) : null;
        if (GameBest != before) HighscoreUpdated(GameBest);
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

using System.Globalization;
using Quadrel.Engine;
using Quadrel.Game.Board;
using Quadrel.Game.Persistence;
using Quadrel.Rules.Levels;
using Quadrel.Rules.Replays;

namespace Quadrel.Game.LevelMode;

/// <summary>What a finished level leaves: its win among the won levels, and the figures its end screen shows.</summary>
public static class LevelResults
{
    /// <summary>The longest gap between two moves that counts as play; a longer one (a pause, a break) counts as this.</summary>
    public const long MaxGapMilliseconds = 60_000;

    /// <summary>
    /// Seconds of play in <paramref name="moves"/>: the game time from the first deal to the last move, each gap
    /// between two moves counted up to <see cref="MaxGapMilliseconds"/>, rounded to the nearest second.
    /// </summary>
    public static int PlaySeconds(IReadOnlyList<TimedMove> moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        long total = 0, last = 0;
        foreach (var (_, ms) in moves)
        {
            total += Math.Clamp(ms - last, 0, MaxGapMilliseconds);
            last = Math.Max(last, ms);
        }
        return (int)Math.Min(LevelProgress.MaxSeconds, (total + 500) / 1000);
    }

    /// <summary>Keeps the win of <paramref name="game"/>, a finished level, among the won levels (without a flush: the caller flushes).</summary>
    public static void Keep(GameRecord game, IPreferenceStore preferences, Log log)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(log);
        if (game.Level is not { IsFinished: true } level) return;
        var seconds = PlaySeconds(game.Moves);
        var name = string.Create(CultureInfo.InvariantCulture, $"Level {level.Level.Difficulty}-{level.Level.Number + 1}");
        if (level.State != LevelState.Won)
        {
            log.Write(string.Create(CultureInfo.InvariantCulture, $"{name} lost: {level.Progress} of {level.Goal.Target} in {level.PiecesUsed} pieces"));
            return;
        }
        var progress = LevelProgress.Load(preferences, log);
        var better = progress.Record(level.Level.Difficulty, level.Level.Number, new LevelResult(level.Stars, level.PiecesUsed, seconds));
        if (better) progress.Store(preferences);
        log.Write(string.Create(CultureInfo.InvariantCulture, $"{name} won: {level.Stars} stars, {level.PiecesUsed} pieces, {seconds} s"));
    }

    /// <summary>The end screen's figures of <paramref name="game"/>, a finished level.</summary>
    public static LevelEnd EndOf(GameRecord game, IPreferenceStore preferences, Log log)
    {
        ArgumentNullException.ThrowIfNull(game);
        var level = game.Level ?? throw new ArgumentException("the game is not a level", nameof(game));
        var progress = LevelProgress.Load(preferences, log);
        return new LevelEnd(level.Level, level.State, level.Progress, level.PiecesUsed, PlaySeconds(game.Moves), level.Stars,
            progress.IsOpen(level.Level.Difficulty, level.Level.Number + 1));
    }
}

using Quadrel.Engine;
using Quadrel.Game.Board;

namespace Quadrel.Platform.Replays;

/// <summary>
/// Plays a replay back as the world's one input source: once the scene has settled it sets the board up as the
/// replay began (colour count, coins, score, the saved game) and starts play as the home screen's play button
/// does; when the board deals the first piece it answers the recorded seed, and from the next frame on it feeds
/// the recorded events, each frame as long as it was recorded. It also hears the game's end and placements.
/// </summary>
public sealed class ReplayPlayback : IInputSource, IGameRecorder
{
    // frames to let the scene settle before play starts, and how long a start may take before it counts as failed
    private const int SettleFrames = 2;
    private const int MaxStartFrames = 60 * 30;

    private readonly World _world;
    private int _framesBeforeStart;
    private bool _launched, _pastEnd;

    public ReplayPlayback(World world, Replay replay)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(replay);
        _world = world;
        Replay = replay;
    }

    public Replay Replay { get; }

    /// <summary>The board has dealt the first piece of the replayed game.</summary>
    public bool Started { get; private set; }

    /// <summary>How many recorded frames have been fed.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>Every recorded frame has been fed.</summary>
    public bool Exhausted => Started && FramesPlayed >= Replay.Frames.Count;

    /// <summary>The game did not start within its time (a replay from a scene this version does not build).</summary>
    public bool FailedToStart => !Started && _framesBeforeStart > MaxStartFrames;

    /// <summary>The score the game ended with; null while it goes on.</summary>
    public int? EndScore { get; private set; }

    /// <summary>The recorded frame the game ended in (1-based), or 0.</summary>
    public int EndFrame { get; private set; }

    public int Placements { get; private set; }

    /// <summary>The length the next frame should have: the next recorded one, or a fixed frame before and after them.</summary>
    public float NextFrameSeconds =>
        Started && FramesPlayed < Replay.Frames.Count ? Replay.Frames[FramesPlayed].Seconds : GameApp.FixedFrame;

    /// <summary>The length of the frame about to run: the recorded one while the replay plays, else <paramref name="fallback"/>.</summary>
    public float FrameSeconds(float fallback) =>
        Started && FramesPlayed > 0 && FramesPlayed <= Replay.Frames.Count && !_pastEnd ? Replay.Frames[FramesPlayed - 1].Seconds : fallback;

    public void Feed(InputState input, float seconds)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!Started)
        {
            _framesBeforeStart++;
            if (!_launched) TryLaunch();
            return;
        }
        if (FramesPlayed >= Replay.Frames.Count)
        {
            _pastEnd = true;
            return;
        }
        foreach (var e in Replay.Frames[FramesPlayed].Events) e.ApplyTo(input);
        FramesPlayed++;
    }

    private void TryLaunch()
    {
        if (_framesBeforeStart <= SettleFrames || UITemplate.GameManager.BlockChangeGameState) return;
        if (_world.Find<GameManager>() is not { } board) return;
        _launched = true;
        board.PrepareRecordedStart(Replay.Start);
        UITemplate.GameManager.GameState = UITemplate.GameState.GamePlay;
        board.Resume();
    }

    public int? GameBegins(GameStart start)
    {
        if (Started) return null;
        Started = true;
        return Replay.Seed;
    }

    public void Placed()
    {
        if (EndScore is null) Placements++;
    }

    public void GameEnded(int score)
    {
        if (EndScore is not null || !Started) return;
        EndScore = score;
        EndFrame = FramesPlayed;
    }
}

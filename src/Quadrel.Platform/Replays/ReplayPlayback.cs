using Quadrel.Engine;
using Quadrel.Game.Board;
using Quadrel.Rules.Replays;

namespace Quadrel.Platform.Replays;

/// <summary>
/// Plays a replay back in the scene as the world's one input source: once the screens have settled it starts a
/// game as the home screen's play button does, and the board deals it from the replay's seed with the replay's
/// coins (<see cref="Seeds"/>); then the board's own hand makes each recorded move at its time, the drags along
/// their recorded paths (<see cref="ReplayHand"/>). It also hears the game's end.
/// </summary>
public sealed class ReplayPlayback : IInputSource, IGameRecorder
{
    // frames to let the scene settle before play starts, and how long a start may take before it counts as failed
    private const int SettleFrames = 2;
    private const int MaxStartFrames = 60 * 30;

    private readonly World _world;
    private ReplayHand? _hand;
    private int _framesBeforeStart;
    private bool _launched;

    public ReplayPlayback(World world, MoveReplay replay)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(replay);
        _world = world;
        Replay = replay;
        Seeds = new ReplaySeeds(replay);
    }

    public MoveReplay Replay { get; }

    /// <summary>The seeds the watched game is dealt from: the replay's.</summary>
    public IGameSeeds Seeds { get; }

    /// <summary>The board has dealt the first piece of the replayed game.</summary>
    public bool Started => _hand is not null;

    /// <summary>How many recorded moves the board has made.</summary>
    public int MovesPlayed => _hand?.MovesPlayed ?? 0;

    /// <summary>Every recorded move has been made, or the board went another way (<see cref="Diverged"/>).</summary>
    public bool Exhausted => _hand is { } hand && (hand.Finished || hand.Diverged);

    /// <summary>The board made another move than the replay's: watching stopped there.</summary>
    public bool Diverged => _hand?.Diverged ?? false;

    /// <summary>The game did not start within its time (a scene that does not take the play button).</summary>
    public bool FailedToStart => !Started && _framesBeforeStart > MaxStartFrames;

    /// <summary>The score the game ended with; null while it goes on.</summary>
    public int? EndScore { get; private set; }

    /// <summary>The length of every frame of watching: the game's fixed step (the watcher's speed runs more or fewer).</summary>
    public float NextFrameSeconds => GameApp.FixedFrame;

    /// <summary>The length of the frame about to run.</summary>
    public float FrameSeconds(float fallback) => GameApp.FixedFrame;

    public void Feed(InputState input, float seconds)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!Started)
        {
            _framesBeforeStart++;
            if (!_launched) TryLaunch();
            return;
        }
        _hand!.Feed(input, _world.Time.Time);
    }

    private void TryLaunch()
    {
        if (_framesBeforeStart <= SettleFrames || UITemplate.GameManager.BlockChangeGameState) return;
        if (_world.Find<GameManager>() is not { } board) return;
        _launched = true;
        UITemplate.GameManager.GameState = UITemplate.GameState.GamePlay;
        board.Resume();
    }

    public void GameBegins(GameRecord game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (Started || _world.Find<GameManager>() is not { } board) return;
        if (game.Seed.Seed != Replay.Seed || game.Session.StartCoins != Replay.StartCoins)
            _world.Log.Warn("The watched game did not start as its replay did");
        _hand = new ReplayHand(_world, board, Replay);
    }

    public void GameEnded(GameRecord game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (EndScore is null && Started) EndScore = game.Session.Score;
    }

    /// <summary>The replay's seed for every game of the watching run (there is one).</summary>
    private sealed class ReplaySeeds(MoveReplay replay) : IGameSeeds
    {
        public void Prepare()
        {
        }

        public GameSeed Next() => new(replay.Seed, replay.GameId);

        public ulong LocalSeed() => replay.Seed;
    }
}

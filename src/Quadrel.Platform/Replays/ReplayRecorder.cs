using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Board;

namespace Quadrel.Platform.Replays;

/// <summary>
/// Records every game as a replay: it sees every event fed to the world's input state (whatever the input source:
/// the window, the built-in player, a test), and the host tells it each frame's length through
/// <see cref="OnFrame"/> just before the frame runs. A game runs from its first deal (when the board reseeds the
/// random source with the seed answered here) to its end; a game left unfinished is dropped.
/// </summary>
public sealed class ReplayRecorder : IGameRecorder, IDisposable
{
    private readonly World _world;
    private readonly Vector2 _canvas;
    private readonly TimeProvider _clock;
    private readonly List<InputEvent> _pending = new();
    private readonly List<GameOutcome> _outcomes = new();
    private List<ReplayFrame>? _frames;
    private GameStart? _start;
    private int _seed, _placements;
    private readonly string _platform;
    private readonly Func<bool> _online;
    private bool _overflow, _onlineAtStart;
    private Replay? _last;

    public ReplayRecorder(World world, Vector2 canvas, TimeProvider clock, string platform = "desktop", Func<bool>? online = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        _canvas = canvas;
        _clock = clock;
        _platform = platform.Trim().ToLowerInvariant();
        _online = online ?? (static () => false);
        world.Input.Fed += OnFed;
    }

    /// <summary>Raised on the frame thread with each finished game.</summary>
    public event Action<Replay>? Finished;

    /// <summary>How every game finished in this run came out, oldest first (the replays themselves go to
    /// <see cref="Finished"/>: a long run keeps only <see cref="LastGame"/> in memory).</summary>
    public IReadOnlyList<GameOutcome> Outcomes => _outcomes;

    /// <summary>The replay of the game that finished last in this run, or null.</summary>
    public Replay? LastGame => Volatile.Read(ref _last);

    /// <summary>True while a game is being recorded.</summary>
    public bool Recording => _frames is not null;

    // every event as fed: the input state's own rules (a move after a press, queued key presses) then play out alike
    private void OnFed(InputEvent e) => _pending.Add(e);

    /// <summary>The frame about to run lasts <paramref name="seconds"/>; the events fed since the last frame are its input.</summary>
    public void OnFrame(float seconds)
    {
        if (_frames is not null)
        {
            if (_pending.Count > ReplayPayload.MaxEventsPerFrame || _frames.Count >= ReplayPayload.MaxFrames) _overflow = true;
            else if (_pending.Count > 0) _frames.Add(new ReplayFrame(seconds, _pending.ToArray()));
            // frames without input of one length are one value: a long game stays small in memory
            else _frames.Add(_frames.Count > 0 && _frames[^1] is { Events.Count: 0 } last && last.Seconds.Equals(seconds)
                ? last : new ReplayFrame(seconds, []));
        }
        _pending.Clear();
    }

    public int? GameBegins(GameStart start)
    {
        _frames = new List<ReplayFrame>();
        _start = start;
        _placements = 0;
        _overflow = false;
        _onlineAtStart = _online();
        _seed = _world.Random.Range(0, int.MaxValue);
        return _seed;
    }

    public void Placed() => _placements++;

    public void GameEnded(int score)
    {
        if (_frames is null || _start is null) return;
        var frames = _frames;
        _frames = null;
        if (_overflow || frames.Count == 0)
        {
            _world.Log.Write("A game too long or with too much input per frame was not kept as a replay");
            return;
        }
        var replay = new Replay
        {
            CanvasWidth = (int)_canvas.X,
            CanvasHeight = (int)_canvas.Y,
            Seed = _seed,
            Platform = _platform,
            Online = _onlineAtStart,
            Start = _start,
            Frames = frames,
            Score = score,
            Placements = _placements,
            ColorCountReached = _world.Find<GameManager>()?.initialColorNumber ?? _start.ColorCount,
            EndedAt = _clock.GetUtcNow(),
        };
        _outcomes.Add(new GameOutcome(replay.Score, replay.Placements, replay.ColorCountReached));
        Volatile.Write(ref _last, replay);
        Finished?.Invoke(replay);
    }

    /// <summary>The replay file of the last finished game when it ended with <paramref name="score"/>, else null.
    /// Safe from any thread: a finished replay never changes.</summary>
    public byte[]? FileOf(long score) => Volatile.Read(ref _last) is { } last && last.Score == score ? ReplayCodec.Write(last) : null;

    public void Dispose() => _world.Input.Fed -= OnFed;
}

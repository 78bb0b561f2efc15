using System.Globalization;
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Board;

/// <summary>
/// The built-in player's hand on the board. Whenever a piece waits at the spawn point it drags it with the same
/// pointer input a person gives (press at the spawn point, a short movement, release on the chosen dot). When a
/// game ends and no screens restart it, it restarts through the HUD itself. A watchdog restarts the game when
/// nothing has moved for a while. It presses only while the board takes input, so the pause and the hidden
/// board hold it like a person. Every timing is in seconds of game time.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>How long a drag from the spawn point to the dot takes.</summary>
    public const float DragSeconds = 4f / 60f;

    private const float RestartPause = 0.75f;
    private const float MissedDropWait = 0.5f;

    private readonly World _world;
    private readonly GameManager _board;
    private readonly AutoplayPlanner _planner = new();

    // the player's choices draw from a source of their own: an input source that drew from the game's random
    // source would change the pieces dealt, so a game could not be replayed from its seed and input alone
    private readonly GameRandom _random;
    private Phase _phase;
    private Vector3 _from, _to;
    private double _phaseStart, _lastProgress = double.NaN;
    private int _lastScore;

    internal AutoPlayer(World world, GameManager board)
    {
        _world = world;
        _board = board;
        _random = new GameRandom(world.Random.Range(0, int.MaxValue));
    }

    /// <summary>Seconds of game time without a placement after which the game is restarted.</summary>
    public float WatchdogSeconds { get; set; } = 30f;

    /// <summary>How often a clearing drop is taken when there is one.</summary>
    public float ClearingPreference { get; set; } = 0.6f;

    /// <summary>Set when the screens press restart at the end of a game; otherwise the player restarts itself.</summary>
    public bool ScreensRestart { get; set; }

    public int Games { get; private set; }
    public int Placements { get; private set; }
    public int Clears { get; private set; }
    public int Best { get; private set; }

    /// <summary>How often the watchdog restarted a game that stopped moving.</summary>
    public int WatchdogRestarts { get; private set; }

    private enum Phase { Waiting, Dragging, Released, Over }

    public string Report() => string.Create(CultureInfo.InvariantCulture,
        $"autoplay: games {Games}, placements {Placements}, clears {Clears}, best {Best}");

    /// <summary>Feeds the pointer for the frame about to run; <paramref name="now"/> is the game time so far.</summary>
    internal void Feed(InputState input, double now)
    {
        if (double.IsNaN(_lastProgress)) _lastProgress = now;
        var score = Ruvak.ScoreManager.Instance?.Score ?? 0;
        if (score > _lastScore) Clears++;
        _lastScore = score;
        if (score > Best) Best = score;

        if (now - _lastProgress > WatchdogSeconds)
        {
            _world.Log.Write(string.Create(CultureInfo.InvariantCulture,
                $"autoplay: no placement for {WatchdogSeconds:0} s, restarting the game"));
            WatchdogRestarts++;
            Restart(input, now);
            return;
        }

        if (_board.gameOver)
        {
            if (_phase != Phase.Over)
            {
                if (_phase == Phase.Dragging) input.FeedPointerUp(ToScreen(_from));
                Games++;
                _phase = Phase.Over;
                _phaseStart = now;
            }
            else if (!ScreensRestart && now - _phaseStart >= RestartPause) Restart(input, now);
            return;
        }

        switch (_phase)
        {
            case Phase.Waiting: TryPress(input, now); break;
            case Phase.Dragging: Drag(input, now); break;
            case Phase.Released:
                if (!_board.RingsReady)
                {
                    Placements++;
                    _lastProgress = now;
                    _phase = Phase.Waiting;
                }
                else if (now - _phaseStart > MissedDropWait) _phase = Phase.Waiting;
                break;
            case Phase.Over:
                _phase = Phase.Waiting;
                break;
        }
    }

    private void TryPress(InputState input, double now)
    {
        if (!_board.IsAwaitingPress) return;
        var target = _planner.Choose(_board, _random, ClearingPreference);
        if (target < 0) return;
        _from = new Vector3(_board.firstRandomPointPosition, 0f);
        var dot = _board.dotManager.dots[target].Position;
        _to = new Vector3(dot.X, dot.Y, 0f);
        input.FeedPointerDown(ToScreen(_from));
        _phase = Phase.Dragging;
        _phaseStart = now;
    }

    private void Drag(InputState input, double now)
    {
        // the press was seen one frame ago at the earliest; the movement spreads over the drag's seconds
        var t = (float)Math.Min(1.0, (now - _phaseStart) / DragSeconds);
        if (t < 1f)
        {
            input.FeedPointerMove(ToScreen(Vector3.Lerp(_from, _to, t)));
            return;
        }
        input.FeedPointerUp(ToScreen(_to));
        _phase = Phase.Released;
        _phaseStart = now;
    }

    private void Restart(InputState input, double now)
    {
        // a restart during a screen transition would lose its change to the play screen: try again next frame
        if (UITemplate.GameManager.BlockChangeGameState) return;
        if (_phase == Phase.Dragging) input.FeedPointerUp(ToScreen(_from));
        if (_board.uIManager is { } hud) hud.HandleRestartButton();
        else _board.PrepareRestart(0f);
        _phase = Phase.Waiting;
        _lastProgress = now;
        _lastScore = 0;
    }

    private Vector2 ToScreen(Vector3 world) => _world.MainCamera?.WorldToScreen(world) ?? Vector2.Zero;
}

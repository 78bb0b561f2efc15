using System.Globalization;
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>
/// The built-in player. Whenever a piece waits at the spawn point it drags it with the same pointer input a
/// person gives (press at the spawn point, a few frames of movement, release on the chosen dot). When a game ends
/// the screens' navigator presses restart on the end screen; without one the player restarts through the HUD
/// itself. A watchdog restarts the game when nothing has moved for a while. It presses only while the board takes
/// input, so the pause and the hidden board hold it like a person.
/// </summary>
public sealed class AutoPlayer : Component
{
    private const int MoveFrames = 4;
    private const float RestartPause = 0.75f;
    private const float MissedDropWait = 0.5f;

    private readonly AutoplayPlanner _planner = new();
    private Phase _phase;
    private int _frame;
    private Vector3 _from, _to;
    private double _phaseStart, _lastProgress;
    private int _lastScore;
    private bool _screensRestart;

    public GameManager gameManager = null!;

    /// <summary>Seconds of game time without a placement after which the game is restarted.</summary>
    public float WatchdogSeconds { get; set; } = 30f;

    /// <summary>How often a clearing drop is taken when there is one.</summary>
    public float ClearingPreference { get; set; } = 0.6f;

    public int Games { get; private set; }
    public int Placements { get; private set; }
    public int Clears { get; private set; }
    public int Best { get; private set; }

    private enum Phase { Waiting, Dragging, Released, Over }

    public string Report() => string.Create(CultureInfo.InvariantCulture,
        $"autoplay: games {Games}, placements {Placements}, clears {Clears}, best {Best}");

    protected override void OnStart()
    {
        _lastProgress = World.Time.Time;
        _screensRestart = World.Find<AutoplayNavigator>() is not null;
    }

    protected override void Tick()
    {
        var now = World.Time.Time;
        var score = Ruvak.ScoreManager.Instance?.Score ?? 0;
        if (score > _lastScore) Clears++;
        _lastScore = score;
        if (score > Best) Best = score;

        if (now - _lastProgress > WatchdogSeconds)
        {
            World.Log.Write(string.Create(CultureInfo.InvariantCulture,
                $"autoplay: no placement for {WatchdogSeconds:0} s, restarting the game"));
            Restart(now);
            return;
        }

        if (gameManager.gameOver)
        {
            if (_phase != Phase.Over)
            {
                Games++;
                _phase = Phase.Over;
                _phaseStart = now;
            }
            else if (!_screensRestart && now - _phaseStart >= RestartPause) Restart(now);
            return;
        }

        switch (_phase)
        {
            case Phase.Waiting: TryPress(); break;
            case Phase.Dragging: Drag(now); break;
            case Phase.Released:
                if (!gameManager.RingsReady)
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

    private void TryPress()
    {
        if (!gameManager.IsAwaitingPress) return;
        var target = _planner.Choose(gameManager, World.Random, ClearingPreference);
        if (target < 0) return;
        _from = new Vector3(gameManager.firstRandomPointPosition, 0f);
        var dot = gameManager.dotManager.dots[target].Position;
        _to = new Vector3(dot.X, dot.Y, 0f);
        World.Input.FeedPointerDown(ToScreen(_from));
        _frame = 0;
        _phase = Phase.Dragging;
    }

    private void Drag(double now)
    {
        _frame++;
        var p = Vector3.Lerp(_from, _to, Math.Min(1f, _frame / (float)MoveFrames));
        if (_frame < MoveFrames)
        {
            World.Input.FeedPointerMove(ToScreen(p));
            return;
        }
        World.Input.FeedPointerUp(ToScreen(_to));
        _phase = Phase.Released;
        _phaseStart = now;
    }

    private void Restart(double now)
    {
        // a restart during a screen transition would lose its change to the play screen: try again next frame
        if (UITemplate.GameManager.BlockChangeGameState) return;
        if (gameManager.uIManager is { } hud) hud.HandleRestartButton();
        else gameManager.PrepareRestart(0f);
        _phase = Phase.Waiting;
        _lastProgress = now;
        _lastScore = 0;
    }

    private Vector2 ToScreen(Vector3 world) => World.MainCamera?.WorldToScreen(world) ?? Vector2.Zero;
}

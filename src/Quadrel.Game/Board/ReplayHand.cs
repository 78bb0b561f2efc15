using System.Numerics;
using Quadrel.Engine;
using Quadrel.Rules;
using Quadrel.Rules.Replays;

namespace Quadrel.Game.Board;

/// <summary>
/// Plays a replay's moves on the board like the player made them, for watching: each placement is dragged from the
/// spawn point along its recorded path (a straight drag when none was kept), a swap presses the HUD's swap, a coin
/// grant comes at its time. Moves keep the rhythm they were played in, except that thinking time beyond
/// <see cref="IdleCapSeconds"/> is cut short. The board's own rules play each move, and a move the board does not
/// make as recorded stops the watching (<see cref="Diverged"/>).
/// </summary>
public sealed class ReplayHand
{
    /// <summary>The longest a watcher waits for the next move once the board takes it.</summary>
    public const float IdleCapSeconds = 1f;

    // a drop the board did not take (a path that missed) is tried once more with the keys' drop
    private const float MissedDropWait = 0.5f;

    private readonly World _world;
    private readonly GameManager _board;
    private readonly IReadOnlyList<TimedMove> _moves;
    private readonly Dictionary<int, IReadOnlyList<DragSample>> _paths;
    private readonly Vector2 _recordedHome;
    private Phase _phase;
    private double _phaseStart, _readySince = double.NaN, _lastAt = double.NaN;
    private long _lastMs;
    private IReadOnlyList<DragSample> _drag = [];
    private Vector2 _homeShift;
    private bool _retried;

    public ReplayHand(World world, GameManager board, MoveReplay replay)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(replay);
        _world = world;
        _board = board;
        _moves = replay.Moves;
        if (!WatchExtras.TryRead(replay.Extras.Span, out _recordedHome, out _paths) && replay.Extras.Length > 0)
            world.Log.Write("The replay's drag paths could not be read; its placements are shown as plain drags");
    }

    private enum Phase { Waiting, Dragging, Made }

    /// <summary>How many of the replay's moves the board has made.</summary>
    public int MovesPlayed { get; private set; }

    /// <summary>Every move of the replay has been made.</summary>
    public bool Finished => MovesPlayed >= _moves.Count;

    /// <summary>The board made another move than the replay's (or none where it had one): watching stopped there.</summary>
    public bool Diverged { get; private set; }

    /// <summary>Feeds the pointer (or presses the HUD) for the frame about to run; <paramref name="now"/> is the game time.</summary>
    public void Feed(InputState input, double now)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (Diverged || Finished || _board.Game is not { } game) return;
        if (double.IsNaN(_lastAt)) _lastAt = now;
        if (game.Moves.Count > MovesPlayed)
        {
            Took(game, now);
            if (Diverged || Finished) return;
        }
        switch (_phase)
        {
            case Phase.Waiting: Wait(input, now); break;
            case Phase.Dragging: Drag(input, now); break;
            case Phase.Made:
                if (now - _phaseStart < MissedDropWait) break;
                var move = _moves[MovesPlayed].Move;
                var dots = _board.dotManager.dots;
                if (!_retried && move.Kind == MoveKind.Place && _board.IsAwaitingPress && (uint)move.Dot < (uint)dots.Length)
                {
                    _retried = true;
                    _phaseStart = now;
                    _board.DropWithKeys(dots[move.Dot]);
                }
                else if (_retried || move.Kind != MoveKind.Place) Stop($"the board did not make move {MovesPlayed + 1} ({move})");
                break;
        }
    }

    // the board made a move: it must be the replay's
    private void Took(GameRecord game, double now)
    {
        var made = game.Moves[MovesPlayed].Move;
        var wanted = _moves[MovesPlayed].Move;
        if (made != wanted)
        {
            Stop($"the board made {made} where the replay has {wanted} (move {MovesPlayed + 1})");
            return;
        }
        _lastMs = _moves[MovesPlayed].Milliseconds;
        _lastAt = now;
        MovesPlayed++;
        _phase = Phase.Waiting;
        _readySince = double.NaN;
        _retried = false;
    }

    private void Wait(InputState input, double now)
    {
        var (move, ms) = _moves[MovesPlayed];
        var gap = (ms - _lastMs) / 1000.0;
        if (move.Kind == MoveKind.Refill)
        {
            // a grant comes whatever the board is doing, in its time after the move before
            if (now - _lastAt >= Math.Min(gap, IdleCapSeconds))
            {
                _board.RefillCoins(move.Coins);
                _phase = Phase.Made;
                _phaseStart = now;
            }
            return;
        }
        if (!_board.IsAwaitingPress)
        {
            _readySince = double.NaN;
            return;
        }
        if (double.IsNaN(_readySince)) _readySince = now;
        var (drag, recorded) = move.Kind == MoveKind.Place ? PathFor(MovesPlayed, move.Dot) : ([], false);
        var dragSeconds = drag.Count == 0 ? 0 : drag[^1].Milliseconds / 1000.0;
        var due = Math.Max(_readySince, Math.Min(_lastAt + gap - dragSeconds, _readySince + IdleCapSeconds));
        if (now < due) return;
        if (move.Kind == MoveKind.Swap)
        {
            if (_board.uIManager is { } hud) hud.HandleChangeRingButton();
            _phase = Phase.Made;
            _phaseStart = now;
            return;
        }
        _drag = drag;
        // a recorded drag began at the spawn point of its window, which a screen of another shape puts elsewhere
        _homeShift = recorded ? _board.firstRandomPointPosition - _recordedHome : Vector2.Zero;
        input.FeedPointerDown(ToScreen(At(0)));
        _phase = Phase.Dragging;
        _phaseStart = now;
    }

    private void Drag(InputState input, double now)
    {
        var ms = (now - _phaseStart) * 1000.0;
        var last = _drag.Count - 1;
        var k = 0;
        while (k < last && _drag[k + 1].Milliseconds <= ms) k++;
        if (k >= last)
        {
            input.FeedPointerUp(ToScreen(At(last)));
            _phase = Phase.Made;
            _phaseStart = now;
            return;
        }
        var a = _drag[k];
        var b = _drag[k + 1];
        var span = Math.Max(1, b.Milliseconds - a.Milliseconds);
        var t = (float)Math.Clamp((ms - a.Milliseconds) / span, 0, 1);
        input.FeedPointerMove(ToScreen(Vector2.Lerp(At(k), At(k + 1), t)));
    }

    // sample k of the drag, moved so that the drag starts at this board's spawn point and ends where it was released
    private Vector2 At(int k)
    {
        var share = _drag.Count <= 1 ? 1f : k / (float)(_drag.Count - 1);
        return _drag[k].Position + _homeShift * (1f - share);
    }

    // the recorded path of the move, or a straight drag from the spawn point to the dot's centre
    private (IReadOnlyList<DragSample> Path, bool Recorded) PathFor(int move, int dot)
    {
        if (_paths.TryGetValue(move, out var path) && path.Count >= 2) return (path, true);
        var home = _board.firstRandomPointPosition;
        var dots = _board.dotManager.dots;
        var end = (uint)dot < (uint)dots.Length ? GameManager.Flat(dots[dot].Position) : home;
        var steps = 4;
        var samples = new DragSample[steps + 1];
        for (var i = 0; i <= steps; i++)
            samples[i] = new DragSample((int)Math.Round(i * AutoPlayer.DragSeconds * 1000 / steps), Vector2.Lerp(home, end, i / (float)steps));
        return (samples, false);
    }

    private void Stop(string why)
    {
        Diverged = true;
        _world.Log.Warn("Watching stopped: " + why);
    }

    private Vector2 ToScreen(Vector2 world) => _world.MainCamera?.WorldToScreen(new Vector3(world, 0f)) ?? Vector2.Zero;
}

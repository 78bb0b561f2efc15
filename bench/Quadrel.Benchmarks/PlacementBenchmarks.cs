using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quadrel.Game.Board;
using Quadrel.Headless;

namespace Quadrel.Benchmarks;

/// <summary>
/// Steady play in the headless host: one placement cycle (press at the spawn point, drag, release on a dot,
/// the clearing pass, the next piece arriving), and one frame while a piece waits. The cycle necessarily
/// creates the next piece's rings; everything else should allocate nothing. With <see cref="FileBacked"/> the
/// preferences live in a real file, as in the game: the cycle's saves are then snapshots handed to the background
/// writer, and the frame cost shows what the disk still costs the frame thread.
/// </summary>
[MemoryDiagnoser]
public class PlacementBenchmarks
{
    private const float Frame = 1f / 60f;
    private HeadlessGame _game = null!;
    private GameManager _board = null!;
    private readonly AutoplayPlanner _planner = new();
    private string? _folder;

    /// <summary>False: preferences in memory; true: the preference file in a temporary folder.</summary>
    [Params(false, true)]
    public bool FileBacked { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = FileBacked ? Path.Combine(Path.GetTempPath(), "quadrel-bench-" + Guid.NewGuid().ToString("N")) : null;
        _game = HeadlessGame.Start(new HeadlessOptions { Seed = 5, DataDir = _folder });
        _board = _game.Find<GameManager>()!;
        NewGame();
        // warm the effect pool and the code paths
        for (var i = 0; i < 200; i++) PlacementCycle();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        if (_folder is not null) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Frames stepped for one placement, from the press to the next piece waiting.</summary>
    [Benchmark]
    public int PlacementCycle()
    {
        if (_board.gameOver) NewGame();
        WaitForPiece();
        var target = _planner.Choose(_board, _game.World.Random, 0.6f);
        if (target < 0) return 0;
        var from = Screen(_board.firstRandomPointPosition);
        var dot = _board.dotManager.dots[target].Position;
        var to = Screen(new Vector2(dot.X, dot.Y));
        _game.PointerDownScreen(from);
        _game.Step();
        for (var i = 1; i <= 3; i++)
        {
            _game.PointerMoveScreen(Vector2.Lerp(from, to, i / 3f));
            _game.Step();
        }
        _game.PointerUpScreen(to);
        _game.Step();
        return 5 + WaitForPiece();
    }

    /// <summary>One frame with a piece waiting and nothing moving.</summary>
    [Benchmark]
    public void IdleFrame()
    {
        if (!_board.IsAwaitingPress) WaitForPiece();
        _game.Step();
    }

    // the new-game button, once the screen in front has settled
    private void NewGame()
    {
        for (var i = 0; i < 600 && UITemplate.GameManager.BlockChangeGameState; i++) _game.Step();
        _board.uIManager!.HandlePlayButton();
        WaitForPiece();
    }

    private int WaitForPiece()
    {
        var frames = 0;
        while (!_board.IsAwaitingPress && !_board.gameOver && frames < 600)
        {
            _game.Step();
            frames++;
        }
        return frames;
    }

    private Vector2 Screen(Vector2 world) => _game.ToScreen(world);
}

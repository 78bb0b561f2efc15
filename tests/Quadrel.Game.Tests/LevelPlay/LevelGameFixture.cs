using Quadrel.Engine;
using Quadrel.Game.Tests.Board;
using Quadrel.Headless;
using Quadrel.Rules;
using Quadrel.Rules.Levels;
using UITemplate;

namespace Quadrel.Game.Tests.LevelPlay;

/// <summary>A headless game driven through its screens to a level, with players that drop pieces through the pointer.</summary>
internal sealed class LevelGameFixture : IDisposable
{
    private readonly BoardFixture _board;

    public LevelGameFixture(string? dataDir = null, int seed = 5, DateTimeOffset? now = null)
    {
        _board = BoardFixture.Start(new HeadlessOptions { Seed = seed, DataDir = dataDir, Now = now ?? HeadlessOptions.DefaultNow }, newGame: false);
        _board.RunFor(3f);
        _board.SettleScreens();
    }

    public BoardFixture Board => _board;
    public HeadlessGame Game => _board.Game;
    public global::GameManager Gm => _board.Gm;
    public Node Screens => Game.World.Roots.First(n => n.Name == "Screens");

    public void Open(GameState state)
    {
        UITemplate.GameManager.GameState = state;
        Game.RunFor(1.2f);
        Assert.Equal(state, UITemplate.GameManager.GameState);
    }

    public void Tap(Node node)
    {
        var centre = node.GetComponent<RectTransform>()!.CanvasPixelCenter;
        Game.PointerDownScreen(centre);
        Game.Step();
        Game.PointerUpScreen(centre);
        Game.RunFor(1.2f);
    }

    public string Text(string path) => Screens.Find(path)!.GetComponent<Text>()!.Value;

    /// <summary>Packages, then the package of <paramref name="difficulty"/>: the levels screen.</summary>
    public LevelController[] OpenLevels(int difficulty)
    {
        Open(GameState.Packages);
        Tap(Screens.Find("PackagesPanel/Packages")!.GetChild(difficulty));
        Assert.Equal(GameState.Levels, UITemplate.GameManager.GameState);
        return [.. Game.FindAll<LevelController>().Where(l => l.Node.ActiveInHierarchy)];
    }

    /// <summary>Taps the tile of level <paramref name="number"/> and waits for its first piece.</summary>
    public void TapLevel(LevelController[] tiles, int number)
    {
        Tap(tiles[number].Node);
        Assert.True(_board.WaitForPiece(), "the level's first piece never arrived");
        _board.SettleScreens();
    }

    /// <summary>Drops each piece where it scores most now (the first such dot), until the game on the board ends.</summary>
    public void PlayGreedy(int maxMoves = 200) => Play(session =>
    {
        int best = -1, points = -1;
        for (var d = 0; d < Quadrel.Rules.Board.DotCount; d++)
        {
            if (!session.Board.Fits(d, session.Piece)) continue;
            var o = session.Preview(Move.Place(d));
            if (o.Points > points) (best, points) = (d, o.Points);
        }
        return best;
    }, maxMoves);

    /// <summary>Drops each piece on the first dot it fits, <paramref name="moves"/> times or until the game ends.</summary>
    public void PlayFirstFit(int moves = 200) => Play(session =>
    {
        for (var d = 0; d < Quadrel.Rules.Board.DotCount; d++)
            if (session.Board.Fits(d, session.Piece)) return d;
        return -1;
    }, moves);

    private void Play(Func<GameSession, int> choose, int maxMoves)
    {
        for (var i = 0; i < maxMoves && !Gm.gameOver; i++)
        {
            var placements = Gm.Session!.Placements;
            _board.DragTo(choose(Gm.Session!));
            Assert.True(_board.WaitForPiece(), "the board never settled");
            Assert.Equal(placements + 1, Gm.Session!.Placements);
        }
    }

    /// <summary>Steps until the level's end screen is up and filled.</summary>
    public LevelClearManager WaitForLevelEnd()
    {
        for (var t = 0f; t < 10f && (UITemplate.GameManager.GameState != GameState.LevelClear || Game.Find<LevelClearManager>()!.Shown is null); t += 0.1f)
            Game.RunFor(0.1f);
        Assert.Equal(GameState.LevelClear, UITemplate.GameManager.GameState);
        Game.RunFor(1f);
        return Game.Find<LevelClearManager>()!;
    }

    public void Dispose() => _board.Dispose();
}

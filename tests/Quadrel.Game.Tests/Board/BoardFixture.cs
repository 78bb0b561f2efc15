using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Board;
using Quadrel.Headless;

namespace Quadrel.Game.Tests.Board;

/// <summary>
/// A headless game with helpers: boards and pieces from compact strings, drags through the pointer, stepping
/// until the next piece waits. A board is nine tokens (dots 0 to 8), each three characters for the big,
/// normal and small ring: a colour digit, or '.' for no ring ("0.2" = big of colour 0, small of colour 2).
/// A piece is size letters with colours: "B2", "N1S0".
/// </summary>
internal sealed class BoardFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public const string Empty = "... ... ... ... ... ... ... ... ...";

    private BoardFixture(HeadlessGame game)
    {
        Game = game;
        Gm = game.Find<GameManager>()!;
        Dm = game.Find<DotManager>()!;
        GameContext.Install(GameContext.Current with { Board = new BoardLinks { Sounds = Sounds, Drawing = Sounds } });
    }

    public HeadlessGame Game { get; }
    public GameManager Gm { get; }
    public DotManager Dm { get; }
    public RecordingSounds Sounds { get; } = new();
    public World World => Game.World;
    public Vector2 Home => Gm.firstRandomPointPosition;
    public Ruvak.ScoreManager Score => Ruvak.ScoreManager.Instance!;
    public Ruvak.CoinManager Coins => Ruvak.CoinManager.Instance!;

    /// <summary>A game whose first piece waits at the spawn point, started with the new-game button.</summary>
    public static BoardFixture Start(int seed = 7, bool autoplay = false)
    {
        var fixture = new BoardFixture(HeadlessGame.Start(new HeadlessOptions { Seed = seed, Autoplay = autoplay }));
        if (!autoplay) fixture.NewGame();
        return fixture;
    }

    /// <summary>A game built with <paramref name="options"/>; with <paramref name="newGame"/> false it waits at the first screen.</summary>
    public static BoardFixture Start(HeadlessOptions options, bool newGame = true)
    {
        var fixture = new BoardFixture(HeadlessGame.Start(options));
        if (newGame) fixture.NewGame();
        return fixture;
    }

    public UIManager Hud => Gm.uIManager!;

    /// <summary>Steps until no screen transition runs.</summary>
    public void SettleScreens(float maxSeconds = 5f)
    {
        for (var t = 0f; t < maxSeconds && UITemplate.GameManager.BlockChangeGameState; t += Frame) Step();
        Assert.False(UITemplate.GameManager.BlockChangeGameState, "the screens never settled");
    }

    /// <summary>The new-game button once the screen in front has settled; steps until the first piece waits and the
    /// play screen has finished appearing.</summary>
    public void NewGame()
    {
        SettleScreens();
        Hud.HandlePlayButton();
        Assert.True(WaitForPiece(), "the first piece never arrived");
        SettleScreens();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Game.Step();
    }

    public void RunFor(float seconds) => Game.RunFor(seconds);

    /// <summary>Steps until a piece waits for a press, or the game is over.</summary>
    public bool WaitForPiece(float maxSeconds = 5f)
    {
        for (var t = 0f; t < maxSeconds; t += Frame)
        {
            if (Gm.IsAwaitingPress || (Gm.gameOver && Gm.GeneratingFinished)) return true;
            Step();
        }
        return false;
    }

    public Vector2 DotPos(int dot)
    {
        var p = Dm.dots[dot].Position;
        return new Vector2(p.X, p.Y);
    }

    public DotController DotAt(int dot) => Dm.dots[dot].GetComponent<DotController>()!;

    /// <summary>
    /// Stands the game where <paramref name="layout"/> says, with the piece that waits now: the rules' session is
    /// resumed there, with the score, combo, coins and colour count the scene shows, and the rings are put on.
    /// </summary>
    public void SetBoard(string layout) => Stand(ParseBoard(layout), Gm.Session?.Piece ?? default);

    /// <summary>The rules' board of a layout string.</summary>
    public static Quadrel.Rules.Board ParseBoard(string layout)
    {
        var tokens = layout.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(9, tokens.Length);
        var board = Quadrel.Rules.Board.Empty;
        for (var i = 0; i < 9; i++)
            for (var size = 0; size < 3; size++)
                if (tokens[i][size] != '.') board.Set(i, (Quadrel.Rules.RingSize)size, tokens[i][size] - '0');
        return board;
    }

    /// <summary>The rules' piece of a piece string ("B2", "N1S0").</summary>
    public static Quadrel.Rules.Piece ParsePiece(string piece)
    {
        int big = -1, normal = -1, small = -1;
        for (var i = 0; i + 1 < piece.Length; i += 2)
        {
            var c = piece[i + 1] - '0';
            switch (piece[i])
            {
                case 'B': big = c; break;
                case 'N': normal = c; break;
                default: small = c; break;
            }
        }
        return new Quadrel.Rules.Piece(big, normal, small);
    }

    /// <summary>The game resumed by the rules at <paramref name="board"/> and <paramref name="piece"/>, as the scene's figures stand.</summary>
    public void Stand(Quadrel.Rules.Board board, Quadrel.Rules.Piece piece)
    {
        var rules = Gm.Rules;
        var session = Quadrel.Rules.GameSession.Resume(rules, 42, board, piece, Math.Max(0, Score.Score), Math.Max(0, Gm.combo),
            Math.Max(0, Coins.Coins), Math.Clamp(Gm.initialColorNumber, 1, rules.ColourTableLength - 1), Gm.scoreCounter);
        Gm.StandOn(session);
    }
    /// <summary>The board as a layout string; with <paramref name="markedOnly"/> only the rings marked for clearing.</summary>
    public string Board(bool markedOnly = false)
    {
        var tokens = new string[9];
        for (var i = 0; i < 9; i++) tokens[i] = Token(Dm.dots[i], markedOnly);
        return string.Join(' ', tokens);
    }

    /// <summary>The piece that waits: the rules' session is resumed with it on the board as it stands ("" takes the rings off the spawn point only).</summary>
    public void SetPiece(string piece)
    {
        if (piece.Length == 0)
        {
            var spawn = Gm.randomPoint;
            while (spawn.ChildCount > 0) World.DestroyImmediate(spawn.GetChild(0));
            return;
        }
        Stand(Gm.Session?.Board ?? Quadrel.Rules.Board.Empty, ParsePiece(piece));
    }

    public string Piece() => Token(Gm.randomPoint, markedOnly: false);

    /// <summary>Press at the spawn point's home, move over a few frames, release at <paramref name="release"/>.</summary>
    public void Drag(Vector2 release, int moves = 3) => DragScreen(Game.ToScreen(release), moves);

    public void DragScreen(Vector2 releaseScreen, int moves = 3)
    {
        var from = Game.ToScreen(Home);
        Game.PointerDownScreen(from);
        Step();
        for (var i = 1; i <= moves; i++)
        {
            Game.PointerMoveScreen(Vector2.Lerp(from, releaseScreen, i / (float)moves));
            Step();
        }
        Game.PointerUpScreen(releaseScreen);
        Step();
    }

    public void DragTo(int dot) => Drag(DotPos(dot));

    /// <summary>Drops <paramref name="piece"/> on <paramref name="dot"/> and steps until the next piece waits.</summary>
    public void Play(string piece, int dot)
    {
        SetPiece(piece);
        DragTo(dot);
        Assert.False(Gm.RingsReady, $"piece {piece} did not leave for dot {dot}");
        Assert.True(WaitForPiece(), "the board never settled");
    }

    public Template Template(RingType type) => type switch
    {
        RingType.BIG_RING => Gm.bigRing,
        RingType.NORMAL_RING => Gm.normalRing,
        _ => Gm.smallRing,
    };

    /// <summary>Ring nodes at the top level: rings of a new piece still sliding up.</summary>
    public int SlidingRings() => World.Roots.Count(n => !n.IsDestroyed && n.GetComponent<RingController>() is not null);

    private static string Token(Node holder, bool markedOnly)
    {
        var chars = new[] { '.', '.', '.' };
        for (var i = 0; i < holder.ChildCount; i++)
        {
            var ring = holder.GetChild(i).GetComponent<RingController>()!;
            if (markedOnly && !ring.destroyed) continue;
            chars[(int)ring.ringType] = (char)('0' + ring.ColorIndex);
        }
        return new string(chars);
    }

    public void Dispose() => Game.Dispose();
}

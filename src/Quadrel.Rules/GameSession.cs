namespace Quadrel.Rules;

/// <summary>
/// One game as data. It deals its first piece when created, from its seed; <see cref="Apply"/> plays one move and
/// says what it did. Deterministic and without a clock: the same seed, start coins and moves give the same game on
/// any machine. Everything that takes time (slides, clearing animations, the end screen's wait) is the scene's.
/// </summary>
public sealed class GameSession
{
    private Position _position;

    /// <summary>A new game seeded <paramref name="seed"/> that starts with <paramref name="startCoins"/> coins.</summary>
    public GameSession(GameRules rules, ulong seed, int startCoins)
    {
        ArgumentNullException.ThrowIfNull(rules);
        rules.Validate();
        ArgumentOutOfRangeException.ThrowIfNegative(startCoins);
        Rules = rules;
        Seed = seed;
        StartCoins = startCoins;
        Provable = true;
        _position = new Position
        {
            Coins = startCoins,
            ColourCount = rules.StartColourCount,
            ScoreCounter = rules.ScoreToAddNewRingColor,
        };
        _position.Deal(seed, default);
    }

    private GameSession(GameRules rules, ulong seed, int startCoins, bool provable, Position position)
    {
        Rules = rules;
        Seed = seed;
        StartCoins = startCoins;
        Provable = provable;
        _position = position;
    }

    /// <summary>
    /// A game taken up from a saved position whose moves are not known (a save written before moves were kept
    /// with it, or whose moves do not lead to it): play goes on from <paramref name="board"/> and
    /// <paramref name="piece"/>, with the colour count starting again from the rules' start (unless
    /// <paramref name="colourCount"/> and <paramref name="scoreCounter"/> give it) and new deals drawn from
    /// <paramref name="seed"/>. Such a game cannot be proved from a seed: <see cref="Provable"/> is false.
    /// </summary>
    public static GameSession Resume(GameRules rules, ulong seed, in Board board, Piece piece, int score, int combo, int coins,
        int? colourCount = null, int? scoreCounter = null)
    {
        ArgumentNullException.ThrowIfNull(rules);
        rules.Validate();
        ArgumentOutOfRangeException.ThrowIfNegative(score);
        ArgumentOutOfRangeException.ThrowIfNegative(combo);
        ArgumentOutOfRangeException.ThrowIfNegative(coins);
        var colours = colourCount ?? rules.StartColourCount;
        if (colours < 1 || colours > rules.ColourTableLength - 1) throw new ArgumentOutOfRangeException(nameof(colourCount));
        var position = new Position
        {
            Board = board,
            Piece = piece,
            Score = score,
            Combo = combo,
            Coins = coins,
            ColourCount = colours,
            ScoreCounter = scoreCounter ?? rules.ScoreToAddNewRingColor,
        };
        if (piece.IsNone || !board.FitsAnywhere(piece)) position.Deal(seed, default);
        return new GameSession(rules, seed, coins, provable: false, position);
    }

    /// <summary>
    /// The game seeded <paramref name="seed"/> with <paramref name="startCoins"/> coins after <paramref name="moves"/>,
    /// in order, from its first deal; null when one of them is refused (its index in <paramref name="refusedAt"/>).
    /// </summary>
    public static GameSession? Replay(GameRules rules, ulong seed, int startCoins, IEnumerable<Move> moves, out int refusedAt)
    {
        ArgumentNullException.ThrowIfNull(moves);
        var session = new GameSession(rules, seed, startCoins);
        refusedAt = -1;
        var i = 0;
        foreach (var move in moves)
        {
            if (!session.Apply(move).Accepted)
            {
                refusedAt = i;
                return null;
            }
            i++;
        }
        return session;
    }

    public GameRules Rules { get; }

    public ulong Seed { get; }

    /// <summary>The coins the game began with.</summary>
    public int StartCoins { get; }

    /// <summary>True when the whole game follows from its seed, start coins and moves.</summary>
    public bool Provable { get; }

    public Board Board => _position.Board;

    /// <summary>The piece waiting at the spawn point; <see cref="Piece.None"/> once the game is over.</summary>
    public Piece Piece => _position.Piece;

    public int Score => _position.Score;

    public int Combo => _position.Combo;

    public int Coins => _position.Coins;

    /// <summary>The colours in play: rings are dealt colour indices 0 to this − 1. It only grows in a game.</summary>
    public int ColourCount => _position.ColourCount;

    /// <summary>The score above which the colour count next rises.</summary>
    public int ScoreCounter => _position.ScoreCounter;

    /// <summary>Pieces dealt so far, the first one and every swap's included.</summary>
    public int Deals => _position.Deals;

    public int Placements => _position.Placements;

    /// <summary>Moves applied so far.</summary>
    public int Moves => _position.Moves;

    public bool IsOver => _position.Over;

    /// <summary>Plays <paramref name="move"/>. A refused move (see <see cref="Outcome.Refusal"/>) changes nothing.</summary>
    public Outcome Apply(Move move) => _position.Apply(Rules, Seed, move);

    /// <summary>What <paramref name="move"/> would do, without playing it.</summary>
    public Outcome Preview(Move move)
    {
        var copy = _position;
        return copy.Apply(Rules, Seed, move);
    }

    /// <summary>An independent copy of the game as it stands.</summary>
    public GameSession Clone() => new(Rules, Seed, StartCoins, Provable, _position);

    /// <summary>The state of a game between two moves: a value, so that a copy is a snapshot.</summary>
    private struct Position
    {
        public Board Board;
        public Piece Piece;
        public int Score, Combo, Coins, ColourCount, ScoreCounter, Deals, Placements, Moves;
        public bool Over;

        public Outcome Apply(GameRules rules, ulong seed, Move move)
        {
            var o = new Outcome { Kind = move.Kind, Dot = move.Dot, Piece = Piece };
            o.Refusal = Refuse(rules, move);
            if (o.Refusal == MoveRefusal.None)
            {
                Moves++;
                switch (move.Kind)
                {
                    case MoveKind.Place: Place(rules, seed, move.Dot, ref o); break;
                    case MoveKind.Swap: Swap(seed, ref o); break;
                    default: Coins = Saturated((long)Coins + move.Coins); o.CoinsSpent = -move.Coins; break;
                }
            }
            o.Score = Score;
            o.Coins = Coins;
            o.Combo = Combo;
            o.ColourCount = ColourCount;
            o.Next = Piece;
            o.GameOver = Over;
            return o;
        }

        private readonly MoveRefusal Refuse(GameRules rules, Move move)
        {
            if (Over) return MoveRefusal.GameOver;
            return move.Kind switch
            {
                MoveKind.Place when (uint)move.Dot >= Board.DotCount => MoveRefusal.DotOutOfRange,
                MoveKind.Place when !Board.Fits(move.Dot, Piece) => MoveRefusal.DoesNotFit,
                MoveKind.Swap when Coins < 1 => MoveRefusal.NoCoins,
                MoveKind.Refill when move.Coins < 1 || move.Coins > rules.MaxCoinGrant => MoveRefusal.GrantOutOfRange,
                _ => MoveRefusal.None,
            };
        }

        private void Place(GameRules rules, ulong seed, int dot, ref Outcome o)
        {
            Placements++;
            if (Piece.Big >= 0) Board.Set(dot, RingSize.Big, Piece.Big);
            if (Piece.Normal >= 0) Board.Set(dot, RingSize.Normal, Piece.Normal);
            if (Piece.Small >= 0) Board.Set(dot, RingSize.Small, Piece.Small);
            o.BoardBeforeClear = Board;

            // every board line through the dot is tested, then the dot itself; a ring may belong to several matches
            var cleared = 0;
            foreach (var line in BoardLines.Through(dot))
            {
                var (a, b, c) = BoardLines.Dots(line);
                for (var sa = 0; sa < Board.SizeCount; sa++)
                {
                    var colour = Board[a, (RingSize)sa];
                    if (colour < 0 || !Board.HoldsColour(b, colour) || !Board.HoldsColour(c, colour)) continue;
                    cleared |= CellsOf(Board, a, colour) | CellsOf(Board, b, colour) | CellsOf(Board, c, colour);
                    o.LineMask |= 1 << line;
                    o.AddLineColour(line, colour);
                }
            }
            if (Board.IsSameColour(dot))
            {
                cleared |= 7 << Board.Cell(dot, RingSize.Big);
                o.FullDot = true;
            }

            // the combo grows by the matches of a clearing drop and falls to 0 with the first drop that clears nothing
            o.ComboBefore = Combo;
            var matches = o.LinesMatched + (o.FullDot ? 1 : 0);
            Combo = matches == 0 ? 0 : Saturated((long)Combo + matches);

            o.ClearedCells = cleared;
            var n = o.RingsCleared;
            var points = Saturated((long)n * Combo);
            if (points >= 1) Score = Saturated((long)Score + points);
            o.Points = points;
            o.CoinsEarned = GameRules.CoinsFor(n);
            if (o.CoinsEarned > 0) Coins = Saturated((long)Coins + o.CoinsEarned);
            for (var cell = 0; cell < Board.DotCount * Board.SizeCount; cell++)
                if ((cleared & (1 << cell)) != 0) Board.ClearCell(cell);

            // at most one more colour per placement, however far the score passed the threshold
            if (Score > ScoreCounter && ColourCount < rules.ColourTableLength - 1)
            {
                ColourCount++;
                ScoreCounter = Saturated((long)ScoreCounter + rules.ScoreToAddNewRingColor);
                o.ColourRaised = true;
            }
            Deal(seed, default);
        }

        private void Swap(ulong seed, ref Outcome o)
        {
            // the swap ends the combo streak and costs one coin; the colour count stays
            Combo = 0;
            Coins--;
            o.CoinsSpent = 1;
            Deal(seed, Piece);
        }

        public void Deal(ulong seed, Piece unlike)
        {
            Piece = Dealer.Deal(Board, ColourCount, seed, (ulong)Deals, unlike);
            Deals++;
            if (Piece.IsNone) Over = true;
        }

        private static int CellsOf(in Board board, int dot, int colour)
        {
            var mask = 0;
            for (var s = 0; s < Board.SizeCount; s++)
                if (board[dot, (RingSize)s] == colour) mask |= 1 << Board.Cell(dot, (RingSize)s);
            return mask;
        }

        private static int Saturated(long value) => (int)Math.Clamp(value, 0, int.MaxValue);
    }
}

using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game;
using Quadrel.Game.Board;
using Quadrel.Rules;
using Quadrel.Rules.Levels;

// piece generation: the piece the rules dealt slides up to the spawn point; the colour count as the rules hold it
public sealed partial class GameManager
{
    private readonly int[] _candidates = new int[6];

    /// <summary>Shows the piece the rules dealt (sliding up to the spawn point), or ends the game when nothing fits.</summary>
    public void GenerateRings()
    {
        _generatingFinished = false;
        if (_game is null)
        {
            // a generation with no game under way begins one
            BeginNewGame();
            TellGameBegins();
        }
        CollectCandidates();
        var session = Session!;
        // a game ends when nothing fits; a level also when it is won or lost
        if (_game!.IsFinished)
        {
            if (_game.Level is not { State: LevelState.Won }) GameContext.Current.Board.Sounds.PlaySound(BoardSound.GameOver, true, 1.0f);
            gameOver = true;
            GameOver();
        }
        else
        {
            var piece = session.Piece;
            // the bigger ring first
            if (piece.Big >= 0) StartSequence(CreateAndMoveRing(bigRing));
            if (piece.Normal >= 0) StartSequence(CreateAndMoveRing(normalRing));
            if (piece.Small >= 0) StartSequence(CreateAndMoveRing(smallRing));
            // the board a clearing pass left, its score and coins and the whole new piece, stored together
            SaveGame();
        }
        // the piece takes presses the moment it looks settled: as its slide ends
        StartSequence(WaitGeneratingRing(0f));
        listCreateRings.Clear();
    }

    /// <summary>Fills <see cref="listCreateRings"/> with the piece codes the rules deal from on the board in play.</summary>
    internal void CollectCandidates()
    {
        listCreateRings.Clear();
        var n = Dealer.Candidates(Session?.Board ?? Quadrel.Rules.Board.Empty, _candidates);
        for (var i = 0; i < n; i++) AddValueForList(_candidates[i]);
    }

    /// <summary>Timed sequence: waits while play is paused, then deals one piece.</summary>
    public IEnumerator<Wait> GeneratingRings()
    {
        // the day's challenge deals once its ticket has come
        while (_isPaused || _dailyWaiting)
        {
            ShowDailyLoader();
            yield return Wait.NextFrame;
        }
        TellGameBegins();
        GenerateRings();
    }

    public void AddValueForList(int value)
    {
        if (!listCreateRings.Contains(value)) listCreateRings.Add(value);
    }

    /// <summary>
    /// Timed sequence: creates the ring of the dealt piece that <paramref name="ring"/> makes, below the view, slides
    /// it to the spawn point and saves once every ring of the piece has arrived (one save for the whole piece).
    /// </summary>
    public IEnumerator<Wait> CreateAndMoveRing(Template ring) => SlideNewRing(ring, Math.Max(0, Session?.Piece[SizeOf(ring)] ?? 0), save: true);

    /// <summary>The same with a given colour and without saving (a restored piece).</summary>
    public IEnumerator<Wait> CreateAndMoveRing(Template ring, int colorIndex) =>
        SlideNewRing(ring, Math.Max(0, colorIndex), save: false);

    private IEnumerator<Wait> SlideNewRing(Template template, int colorIndex, bool save)
    {
        var ring = template.Instantiate(World, new Vector3(originalRingPostion, 0f));
        ApplyRingColor(ring, colorIndex);
        var slide = Tween.Slide(ring, new Vector3(Flat(ring.Position), 0f), new Vector3(Flat(randomPoint.Position), 0f), ringMovingTime);
        _incoming.Add(ring);
        try
        {
            foreach (var wait in slide) yield return wait;
        }
        finally
        {
            // also when the slide is stopped: a ring that is not coming is no part of the piece
            _incoming.Remove(ring);
        }
        ring.SetParent(randomPoint, keepWorldPosition: true);
        if (save && _incoming.Count == 0) SaveGame();
    }

    /// <summary>Timed sequence: ends the generation <see cref="ringMovingTime"/> + <paramref name="delay"/> seconds on.</summary>
    public IEnumerator<Wait> WaitGeneratingRing(float delay)
    {
        yield return Wait.Seconds(ringMovingTime + delay);
        _generatingFinished = true;
    }

    /// <summary>The colour count as the rules raised it with the last placement (at most one a placement, past the threshold).</summary>
    public void UpdateColorNumber() => ShowColourCount();

    /// <summary>Colours a new ring with colour index <paramref name="c"/> for the current colour mode.</summary>
    public void ApplyRingColor(Node ring, int c)
    {
        var controller = ring.GetComponent<RingController>();
        if (controller is null) return;
        var color = (uint)c < (uint)ringColors.Length ? ringColors[c] : Color.White;
        var tint = GameContext.Current.Board.Drawing.IsColorMode ? color : Color.White;
        controller.myColor = color;
        var renderer = controller.Renderer;
        if (renderer is not null) renderer.Color = tint;
        controller.ColorIndex = c;
    }

    /// <summary>Creates a ring of the given colour straight on the dot <paramref name="parent"/>.</summary>
    public Node CreateRingAtDot(Node parent, Template ring, int colorIndex)
    {
        var node = ring.Instantiate(World, parent);
        ApplyRingColor(node, colorIndex);
        parent.GetComponent<DotController>()?.CheckRing();
        return node;
    }

    /// <summary>The size of the rings <paramref name="ring"/> makes.</summary>
    internal RingSize SizeOf(Template ring) =>
        ReferenceEquals(ring, bigRing) ? RingSize.Big : ReferenceEquals(ring, normalRing) ? RingSize.Normal : RingSize.Small;

    internal Template TemplateOf(RingSize size) => size switch
    {
        RingSize.Big => bigRing,
        RingSize.Normal => normalRing,
        _ => smallRing,
    };
}

using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game;
using Quadrel.Game.Board;

// piece generation: the candidate codes that fit the board, the slide of new rings, the colour count
public sealed partial class GameManager
{
    /// <summary>Deals the next random piece among the codes that fit some dot, or ends the game.</summary>
    public void GenerateRings()
    {
        _generatingFinished = false;
        CollectCandidates();
        if (listCreateRings.Count == 0)
        {
            GameContext.Current.Board.Sounds.PlaySound(BoardSound.GameOver, true, 1.0f);
            gameOver = true;
            GameOver();
        }
        else
        {
            var code = listCreateRings[World.Random.Range(0, listCreateRings.Count)];
            // the bigger ring first
            if (code is 1 or 4 or 5) StartSequence(CreateAndMoveRing(bigRing));
            if (code is 2 or 4 or 6) StartSequence(CreateAndMoveRing(normalRing));
            if (code is 3 or 5 or 6) StartSequence(CreateAndMoveRing(smallRing));
            // the board a clearing pass left, its score and coins and the whole new piece, stored together
            SaveGame();
        }
        // the piece takes presses the moment it looks settled: as its slide ends
        StartSequence(WaitGeneratingRing(0f));
        listCreateRings.Clear();
    }

    /// <summary>Fills <see cref="listCreateRings"/> with the piece codes none of whose sizes a dot already holds.</summary>
    internal void CollectCandidates()
    {
        foreach (var dot in dotManager.dots)
        {
            var d = dot.GetComponent<DotController>();
            if (d is null) continue;
            if (d.isEmptyRing)
            {
                for (var code = 1; code <= 6; code++) AddValueForList(code);
                break; // an empty dot already offers every code
            }
            switch (d.hasBigRing, d.hasNormalRing, d.hasSmallRing)
            {
                case (true, false, false): AddValueForList(2); AddValueForList(3); AddValueForList(6); break;
                case (false, true, false): AddValueForList(1); AddValueForList(3); AddValueForList(5); break;
                case (false, false, true): AddValueForList(1); AddValueForList(2); AddValueForList(4); break;
                case (true, true, false): AddValueForList(3); break;
                case (true, false, true): AddValueForList(2); break;
                case (false, true, true): AddValueForList(1); break;
            }
        }
    }

    /// <summary>Timed sequence: waits while play is paused, then deals one piece.</summary>
    public IEnumerator<Wait> GeneratingRings()
    {
        while (_isPaused) yield return Wait.NextFrame;
        TellGameBegins();
        GenerateRings();
    }

    public void AddValueForList(int value)
    {
        if (!listCreateRings.Contains(value)) listCreateRings.Add(value);
    }

    /// <summary>
    /// Timed sequence: creates a ring of a random colour below the view, slides it to the spawn point and saves
    /// once every ring of the piece has arrived (one save for the whole piece).
    /// </summary>
    public IEnumerator<Wait> CreateAndMoveRing(Template ring) => SlideNewRing(ring, -1, save: true);

    /// <summary>The same with a given colour and without saving (a restored piece).</summary>
    public IEnumerator<Wait> CreateAndMoveRing(Template ring, int colorIndex) =>
        SlideNewRing(ring, Math.Max(0, colorIndex), save: false);

    private IEnumerator<Wait> SlideNewRing(Template template, int colorIndex, bool save)
    {
        var ring = template.Instantiate(World, new Vector3(originalRingPostion, 0f));
        var c = colorIndex >= 0 ? colorIndex : World.Random.Range(0, initialColorNumber);
        ApplyRingColor(ring, c);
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

    /// <summary>Raises the colour count by at most one once the score has passed the threshold.</summary>
    public void UpdateColorNumber()
    {
        var score = Ruvak.ScoreManager.Instance?.Score ?? 0;
        if (score <= scoreCounter) return;
        if (initialColorNumber < ringColors.Length - 1)
        {
            initialColorNumber++;
            scoreCounter += scoreToAddNewRingColor;
        }
    }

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
}

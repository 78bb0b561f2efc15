using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game;
using Quadrel.Game.Board;
using Quadrel.Game.Matching;

/// <summary>
/// The match resolver. After every drop it tests the board lines through the target dot and the dot itself,
/// counts the combo, runs the clearing pass with its effects and awards, and hands the board back to the
/// board controller through <see cref="finishCheckAfterDestroy"/>.
/// </summary>
public sealed partial class DotManager : Component
{
    /// <summary>Raised with the new combo value after every count and every <see cref="UpdateCombo"/>.</summary>
    public static event Action<int> ComboUpdated = static _ => { };

    public GameManager gameManager = null!;

    /// <summary>The camera shake of the combo presentation.</summary>
    public CameraController cameraControler = null!;

    /// <summary>The nine dots; a dot's index here is its dot index (rows 0 1 2 / 5 4 3 / 6 7 8).</summary>
    public Node[] dots = [];

    /// <summary>How long a cleared ring and a line effect stay on screen.</summary>
    public EffectClip bigRingScale = new("bigRingScale", 0.35f);

    /// <summary>How long the combo text stays.</summary>
    public EffectClip comboText = new("comboText", 1.2f);

    /// <summary>The target dot of the last drop.</summary>
    public int dotIndex;

    /// <summary>Set at the end of every clearing pass; the board controller takes it back when it deals the next piece.</summary>
    public bool finishCheckAfterDestroy;

    public List<Node> listDestroyRing = new();
    public List<Line> listLine = new();
    public int previousCombo;

    private readonly EffectPool _effects = new();

    internal EffectPool Effects => _effects;

    internal static void ResetStatics() => ComboUpdated = static _ => { };

    protected override void OnCreate()
    {
        for (var i = 0; i < dots.Length; i++)
        {
            var dot = dots[i].GetComponent<DotController>();
            if (dot is null) continue;
            dot.dotIndex = i;
            dot.CheckRing();
        }
    }

    // a pass starts after every drop, also when nothing matched: the pass is what hands the board back
    protected override void Tick()
    {
        if (!gameManager.finishDrop) return;
        gameManager.finishDrop = false;
        if ((uint)dotIndex < (uint)dots.Length) dots[dotIndex].GetComponent<DotController>()?.CheckRing();
        CaculateCombo();
        StartSequence(DestroyRings());
    }

    /// <summary>Runs the match tests for the target dot and counts the result into the combo.</summary>
    public void CaculateCombo()
    {
        previousCombo = gameManager.combo;
        var lines = 0;
        foreach (var (first, middle, last) in BoardLines.Through(dotIndex)) lines += ComboLine(first, middle, last);
        var full = ComboDotIndex(dotIndex);
        gameManager.combo = previousCombo + lines + full;
        if (gameManager.combo == previousCombo) gameManager.combo = 0;
        ComboUpdated(gameManager.combo);
    }

    /// <summary>The same-colour test of a board line, sizes aside; marks every matching combination. 1 when matched.</summary>
    public int ComboLine(int firstDot, int secondDot, int thirdDot)
    {
        var result = 0;
        Node a = dots[firstDot], b = dots[secondDot], c = dots[thirdDot];
        for (var i = 0; i < a.ChildCount; i++)
        {
            var ringA = a.GetChild(i).GetComponent<RingController>();
            if (ringA is null) continue;
            for (var j = 0; j < b.ChildCount; j++)
            {
                var ringB = b.GetChild(j).GetComponent<RingController>();
                if (ringB is null || ringB.ColorIndex != ringA.ColorIndex) continue;
                for (var k = 0; k < c.ChildCount; k++)
                {
                    var ringC = c.GetChild(k).GetComponent<RingController>();
                    if (ringC is null || ringC.ColorIndex != ringA.ColorIndex) continue;
                    ringC.destroyed = ringB.destroyed = ringA.destroyed = true;
                    AddForListLine(firstDot, secondDot, ringA.ColorIndex);
                    result = 1;
                }
            }
        }
        return result;
    }

    /// <summary>The full-dot test: three rings of one colour on the dot. 1 when the dot is cleared.</summary>
    public int ComboDotIndex(int dotIndex)
    {
        if ((uint)dotIndex >= (uint)dots.Length) return 0;
        var dot = dots[dotIndex];
        if (dot.GetComponent<DotController>() is not { isSameColor: true }) return 0;
        for (var i = 0; i < dot.ChildCount; i++)
        {
            var ring = dot.GetChild(i).GetComponent<RingController>();
            if (ring is not null) ring.destroyed = true;
        }
        return 1;
    }

    /// <summary>Recomputes every dot's flags from the rings that remain, then hands the board back.</summary>
    public void CheckAllDot()
    {
        foreach (var dot in dots) dot.GetComponent<DotController>()?.CheckRing();
        finishCheckAfterDestroy = true;
    }

    /// <summary>Sets the combo counter and announces it.</summary>
    public void UpdateCombo(int val)
    {
        gameManager.combo = val;
        ComboUpdated(gameManager.combo);
    }

    /// <summary>Records the line effect of a matched board line (first and middle dot, matched colour), once per colour.</summary>
    public void AddForListLine(int firstDot, int secondDot, int colorIndex)
    {
        var position = dots[secondDot].Position;
        var colors = gameManager.ringColors;
        var color = GameContext.Current.Board.Drawing.IsColorMode && (uint)colorIndex < (uint)colors.Length ? colors[colorIndex] : Color.White;
        var record = new Line(new Vector2(position.X, position.Y), BoardLines.Angle(firstDot, secondDot), color);
        if (!listLine.Contains(record)) listLine.Add(record);
    }

    /// <summary>Stops a pass under way and forgets what it collected; a restart starts from a clean board.</summary>
    internal void AbandonPass()
    {
        StopAllSequences();
        listDestroyRing.Clear();
        listLine.Clear();
        finishCheckAfterDestroy = false;
    }
}

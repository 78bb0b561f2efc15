using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game;
using Quadrel.Game.Board;
using Quadrel.Game.Matching;

/// <summary>
/// The match resolver, the view of what the rules made of each drop: it marks the rings of the board lines through
/// the target dot and of the dot itself that the rules cleared, shows the combo, runs the clearing pass with its
/// effects and awards, and hands the board back to the board controller through <see cref="finishCheckAfterDestroy"/>.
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

    // what the rules made of the drop this pass shows
    private Quadrel.Rules.Outcome? _outcome;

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
        _outcome = gameManager.TakePlacement();
        if ((uint)dotIndex < (uint)dots.Length) dots[dotIndex].GetComponent<DotController>()?.CheckRing();
        CaculateCombo();
        StartSequence(DestroyRings());
    }

    /// <summary>
    /// Shows what the rules found for the drop on the target dot: every ring of a cell the rules cleared marked for
    /// clearing, the line effect of each matched board line through the dot recorded once per colour, and the combo
    /// counted and announced.
    /// </summary>
    public void CaculateCombo()
    {
        previousCombo = gameManager.combo;
        if (_outcome is { } o) MarkCleared(o);
        foreach (var (first, middle, last) in BoardLines.Through(dotIndex)) ComboLine(first, middle, last);
        ComboDotIndex(dotIndex);
        gameManager.combo = _outcome?.Combo ?? 0;
        CountingDrop = true;
        try { ComboUpdated(gameManager.combo); }
        finally { CountingDrop = false; }
    }

    /// <summary>
    /// True while <see cref="ComboUpdated"/> announces the count of a drop (against <see cref="previousCombo"/>), not a
    /// counter set from outside (a restart, a continued game, a swap): a drop that matches two lines raises the
    /// counter by two, so a rise is told from a setting by this, not by its size.
    /// </summary>
    public bool CountingDrop { get; private set; }

    /// <summary>Records the line effects of a board line the rules matched, once per matched colour. 1 when it matched.</summary>
    public int ComboLine(int firstDot, int secondDot, int thirdDot)
    {
        if (_outcome is not { } o || BoardLines.IndexOf(firstDot, secondDot, thirdDot) is not (>= 0 and var line)) return 0;
        if ((o.LineMask & (1 << line)) == 0) return 0;
        var colours = o.LineColours(line);
        for (var colour = 0; colours >> colour != 0; colour++)
            if ((colours & (1 << colour)) != 0) AddForListLine(firstDot, secondDot, colour);
        return 1;
    }

    /// <summary>The full-dot clear: 1 when the rules cleared the dot as three rings of one colour.</summary>
    public int ComboDotIndex(int dotIndex) =>
        (uint)dotIndex < (uint)dots.Length && _outcome is { FullDot: true } o && o.Dot == dotIndex ? 1 : 0;

    // every ring on a cell the rules cleared, whatever match it belongs to
    private void MarkCleared(Quadrel.Rules.Outcome outcome)
    {
        for (var d = 0; d < dots.Length && d < Quadrel.Rules.Board.DotCount; d++)
        {
            var dot = dots[d];
            for (var i = 0; i < dot.ChildCount; i++)
            {
                var ring = dot.GetChild(i).GetComponent<RingController>();
                if (ring is not null && outcome.Cleared(d, (Quadrel.Rules.RingSize)(int)ring.ringType)) ring.destroyed = true;
            }
        }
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
        _outcome = null;
        finishCheckAfterDestroy = false;
    }
}

using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game;
using Quadrel.Game.Board;
using Quadrel.Rules;

// drag and drop of the current piece, and the hand-over to the next piece
public sealed partial class GameManager
{
    // how long a dropped ring and the spawn point take to reach their targets
    private const float DropTime = 0.1f;

    /// <summary>The piece follows the pointer this far above it while dragged.</summary>
    public static readonly Vector3 DragLift = new(0f, 0.3f, 0f);

    // a press at home made while the next piece was still on its way, held since: it takes the piece on arrival
    private bool _grabWaiting;

    protected override void Tick()
    {
        if (_isPaused)
        {
            _grabWaiting = false;
            return;
        }
        var camera = World.MainCamera;
        if (camera is null) return;
        var input = World.Input;

        // between a drop (or a swap) and the next piece's arrival there is nothing at home to pick up: a press there
        // waits for the piece instead of being lost, and the piece is taken if the pointer is still held then
        var pieceHome = _generatingFinished && RingsReady;
        if (!pieceHome) KeepGrabForArrival(input, camera);
        if (!_generatingFinished) return;

        // a press on a control (a button, or the advertisement that covers the game) is not a grab of the piece
        if (input.PointerDown && !World.Ui.PressBeganOverUi)
        {
            var p = Flat(camera.ScreenToWorld(input.PointerPosition));
            if (pieceHome && Vector2.Distance(p, firstRandomPointPosition) < GrabRadius)
            {
                allowDrag = true;
                StartPath(p);
            }
        }
        else if (input.PointerHeld && allowDrag)
        {
            randomPoint.Position = camera.ScreenToWorld(input.PointerPosition, 1f) + DragLift;
            AddToPath(Flat(camera.ScreenToWorld(input.PointerPosition)));
        }
        else if (input.PointerHeld && _grabWaiting && pieceHome && !gameOver)
        {
            _grabWaiting = false;
            allowDrag = true;
            StartPath(Flat(camera.ScreenToWorld(input.PointerPosition)));
            randomPoint.Position = camera.ScreenToWorld(input.PointerPosition, 1f) + DragLift;
        }
        if (pieceHome) _grabWaiting = false;

        if (input.PointerUp && allowDrag)
        {
            allowDrag = false;
            // the pointer decides, not the piece drawn above it
            var p = Flat(camera.ScreenToWorld(input.PointerPosition));
            AddToPath(p);
            var d = TheNearestDot(p);
            // only the piece itself is dropped: an empty spawn point places nothing
            if (RingsReady && d is not null && Vector2.Distance(p, Flat(d.Position)) < _minMagnitude && AllowDrop(d)) DropOn(d, _path.ToArray());
            _path.Clear();
            StartSequence(MoveRandomPointBack(randomPoint, firstRandomPointPosition));
        }

        if (dotManager.finishCheckAfterDestroy && finishMoveRandomPointBack)
        {
            dotManager.finishCheckAfterDestroy = false;
            finishMoveRandomPointBack = false;
            // a lesson deals nothing after a drop: its next position (or the same one again) brings its own piece
            if (_game is { IsLesson: true })
            {
                LessonMoveOver = true;
                return;
            }
            UpdateColorNumber();
            GenerateRings();
        }
    }

    private void KeepGrabForArrival(InputState input, Camera camera)
    {
        if (input.PointerDown && !World.Ui.PressBeganOverUi && !gameOver)
        {
            var p = Flat(camera.ScreenToWorld(input.PointerPosition));
            // the piece under way may be any size: the biggest ring's reach
            var reach = MathF.Max(_minMagnitude, Quadrel.Game.Scene.BoardStyle.RingRadius[0] + GrabEdge);
            _grabWaiting = Vector2.Distance(p, firstRandomPointPosition) < reach;
        }
        if (input.PointerUp || !input.PointerHeld) _grabWaiting = false;
    }

    /// <summary>
    /// How far from the spawn point's home a press picks the piece up: the drop radius, or the piece's drawn outer
    /// edge with its soft rim where that reaches further, so a press anywhere on the rings one sees takes them.
    /// </summary>
    internal float GrabRadius => MathF.Max(_minMagnitude, PieceOuterRadius() + GrabEdge);

    // the rings' drawn soft edge and a finger's worth of slack, world units
    private const float GrabEdge = 0.08f;

    /// <summary>The outer radius of the biggest ring of the piece at the spawn point, world units; 0 without a piece.</summary>
    internal float PieceOuterRadius()
    {
        var radius = 0f;
        for (var i = 0; i < randomPoint.ChildCount; i++)
        {
            var ring = randomPoint.GetChild(i).GetComponent<RingController>();
            if (ring is not null) radius = MathF.Max(radius, Quadrel.Game.Scene.BoardStyle.RingRadius[Math.Clamp((int)ring.ringType, 0, 2)]);
        }
        return radius;
    }

    /// <summary>
    /// The keyboard's drop: the piece waiting at home goes to <paramref name="dot"/> with the rules of a pointer
    /// released over its centre. A piece that does not fit stays and shakes its head. False when nothing was dropped.
    /// </summary>
    internal bool DropWithKeys(Node dot)
    {
        if (!IsAwaitingPress) return false;
        if (!AllowDrop(dot))
        {
            RefusedDot = dot;
            RefusedAt = World.Time.Time;
            StartSequence(ShakeAtHome());
            return false;
        }
        DropOn(dot);
        StartSequence(MoveRandomPointBack(randomPoint, firstRandomPointPosition));
        return true;
    }

    /// <summary>The dot a key drop was last refused on, and when: the board shows "no entry" there for a moment.</summary>
    internal Node? RefusedDot { get; private set; }

    internal double RefusedAt { get; private set; } = double.NegativeInfinity;

    // the placement is the rules' move; the rings of the piece leave the spawn point for the dot to show it
    private void DropOn(Node d, IReadOnlyList<DragSample>? path = null)
    {
        var index = d.GetComponent<DotController>()?.dotIndex ?? 0;
        if (_game is not { } game) return;
        var outcome = game.Apply(Move.Place(index), World.Time.Time, path);
        if (!outcome.Accepted)
        {
            World.Log.Warn($"The rules refused the drop on dot {index}: {outcome.Refusal}");
            return;
        }
        _placement = outcome;
        GameContext.Current.Board.Sounds.PlaySound(BoardSound.DropRing, true, 1.0f);
        dotManager.dotIndex = index;
        var end = Flat(d.Position);
        while (randomPoint.ChildCount > 0)
        {
            var r = randomPoint.GetChild(0);
            StartSequence(MoveRingToTheDot(r, end));
            r.SetParent(d, keepWorldPosition: true);
        }
    }

    // a refused keyboard drop: a short, fading side-to-side shake at home; a drag taking the piece ends it
    private IEnumerator<Wait> ShakeAtHome()
    {
        const float length = 0.24f, amplitude = 0.12f, turns = 3f;
        var home = firstRandomPointPosition;
        for (var t = 0f; t < length; t += World.Time.DeltaTime)
        {
            if (allowDrag) yield break;
            var x = amplitude * (1f - t / length) * MathF.Sin(t / length * turns * 2f * MathF.PI);
            randomPoint.Position = new Vector3(home + new Vector2(x, 0f), 0f);
            yield return Wait.NextFrame;
        }
        if (!allowDrag) randomPoint.Position = new Vector3(home, 0f);
    }

    /// <summary>The dot nearest to <paramref name="mouseUpPosition"/>; on a tie the lower index wins.</summary>
    public Node? TheNearestDot(Vector2 mouseUpPosition)
    {
        var dots = dotManager.dots;
        if (dots.Length == 0) return null;
        var best = dots[0];
        var bestDistance = Vector2.Distance(Flat(best.Position), mouseUpPosition);
        for (var i = 1; i < dots.Length; i++)
        {
            var distance = Vector2.Distance(Flat(dots[i].Position), mouseUpPosition);
            if (distance < bestDistance)
            {
                best = dots[i];
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>Whether the current piece fits <paramref name="theNearestDot"/> by the rules: none of its sizes is taken there.</summary>
    public bool AllowDrop(Node theNearestDot)
    {
        var dot = theNearestDot.GetComponent<DotController>();
        return dot is not null && Session is { } session && session.Board.Fits(dot.dotIndex, session.Piece);
    }

    // the pointer's path of the drag under way, for watching the game again; a drag beyond this keeps its release only
    private const int MaxPathSamples = 4 * WatchExtras.MaxSamplesPerPath;
    private readonly List<DragSample> _path = new();
    private double _pathStart;

    private void StartPath(Vector2 p)
    {
        _path.Clear();
        _pathStart = World.Time.Time;
        _path.Add(new DragSample(0, p));
    }

    private void AddToPath(Vector2 p)
    {
        if (_path.Count == 0) return;
        var sample = new DragSample((int)Math.Round((World.Time.Time - _pathStart) * 1000), p);
        if (_path.Count < MaxPathSamples) _path.Add(sample);
        else _path[^1] = sample;
    }

    /// <summary>Timed sequence: slides a dropped ring onto the dot's centre, then raises <see cref="finishDrop"/>.</summary>
    public IEnumerator<Wait> MoveRingToTheDot(Node theRing, Vector2 endPos)
    {
        foreach (var wait in Tween.Slide(theRing, new Vector3(Flat(theRing.Position), 0f), new Vector3(endPos, 0f), DropTime))
            yield return wait;
        finishDrop = true;
    }

    /// <summary>Timed sequence: flies the spawn point home, then raises <see cref="finishMoveRandomPointBack"/>.</summary>
    public IEnumerator<Wait> MoveRandomPointBack(Node randomPoint, Vector2 endPos)
    {
        foreach (var wait in Tween.Slide(randomPoint, new Vector3(Flat(randomPoint.Position), 0f), new Vector3(endPos, 0f), DropTime))
            yield return wait;
        finishMoveRandomPointBack = true;
    }
}

using System.Globalization;
using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game;
using Quadrel.Rules;
using UITemplate;

/// <summary>
/// The interactive first game: three short lessons on the real board (drag a ring onto a dot; three of one colour in a
/// line clear; a dot full of one colour clears), each with its words above the board and a ghost of the piece showing
/// the way. A drop that misses a lesson's goal tries that lesson again. It comes once, at a fresh folder's first New
/// Game; Skip leaves it at any time; the settings' How to Play opens it again. Then the player's own game in progress
/// goes on, or without one the real game begins. The lessons are never the player's game: nothing of them is saved
/// or counted, so a quit (or a way home) mid-lesson leaves the player's saved game and records as they were, and
/// the lessons come again as if they had not been begun.
/// </summary>
public sealed class FirstGame : Component, IRenderable
{
    /// <summary>The preference that remembers the first game was played or skipped.</summary>
    public const string DONE_PREF_KEY = "FirstGameDone";

    /// <summary>Seconds the words of a lesson met stay before the next lesson's position comes.</summary>
    public const float PraiseSeconds = 1.1f;

    /// <summary>Seconds of the hint's ghost gliding from the piece to its dot, then resting.</summary>
    public const float GhostGlide = 1.1f, GhostRest = 0.5f;

    public GameManager gameManager = null!;
    public UIManager hud = null!;

    /// <summary>The lesson's words, its count ("1 / 3") and Skip: shown only while the first game runs.</summary>
    public Node? panel;
    public Text? lessonText;
    public Text? countText;

    private int _step = -1;
    private int _movesAtStep;
    private int _scoreAtStep;
    private float _praise = -1f;
    private bool _tryingAgain;
    private float _ghost;
    private SequenceHandle? _starting;
    private Action<GameState, GameState>? _onScreen;

    /// <summary>True while the first game runs.</summary>
    public bool Active => _step >= 0;

    /// <summary>The lesson under way (0 to 2), or -1.</summary>
    public int Step => _step;

    /// <summary>True when this folder has not had its first game yet and the host offers one.</summary>
    public bool Due => GameContext.Current.OffersFirstGame && World.Preferences.GetInt(DONE_PREF_KEY, 0) != 1;

    /// <summary>Starts the first game on the board: the play screen shows the first lesson.</summary>
    public void Begin()
    {
        _starting?.Stop();
        _step = -1;
        _starting = StartSequence(Starting());
    }

    /// <summary>Leaves the first game: the player's game in progress goes on, or the real game begins; it does not come again by itself.</summary>
    public void Skip() => Finish(newGame: false);

    /// <summary>
    /// The lessons are over (met, or skipped) and remembered. <paramref name="newGame"/> begins a new real game (the
    /// pause screen's Restart); otherwise the player's saved game goes on, or a new game begins without one.
    /// </summary>
    public void Finish(bool newGame)
    {
        if (!Active && _starting is not { IsDone: false }) return;
        World.Preferences.SetInt(DONE_PREF_KEY, 1);
        World.Preferences.Flush();
        End();
        hud.StartSequence(!newGame && Scores.HasSave() ? hud.CRLeaveLesson() : hud.CRRestart(0f));
    }

    // the lessons left for another screen than play (home): unfinished, they come again as before, and the board
    // is emptied so that Continue takes up the player's own saved game
    private void Abandon()
    {
        if (!Active && _starting is not { IsDone: false }) return;
        End();
        gameManager.LeaveLesson();
    }

    private void End()
    {
        _starting?.Stop();
        _step = -1;
        panel?.SetActive(false);
    }

    protected override void OnEnable()
    {
        _onScreen ??= (_, screen) =>
        {
            if (screen == GameState.Home) Abandon();
        };
        UITemplate.GameManager.OnGameStateChanged += _onScreen;
    }

    protected override void OnDisable()
    {
        if (_onScreen is not null) UITemplate.GameManager.OnGameStateChanged -= _onScreen;
    }

    // the lesson's position, with a new game's coins
    private GameSession Position(int step)
    {
        var lesson = FirstGameSteps.All[step];
        var rules = gameManager.Rules;
        return GameSession.Resume(rules, 1UL, lesson.Board, lesson.Piece, score: 0, combo: 0, coins: rules.InitialCoins);
    }

    private IEnumerator<Wait> Starting()
    {
        panel?.SetActive(false);
        hud.StartSequence(hud.CRLesson(Position(0)));
        // the board deals its new game's first piece; the lesson's position then takes its place
        for (var t = 0f; t < 5f && !gameManager.IsAwaitingPress; t += World.Time.UnscaledDeltaTime) yield return Wait.NextFrame;
        ShowStep(0);
    }

    private void ShowStep(int step)
    {
        _step = step;
        _tryingAgain = false;
        _praise = -1f;
        _ghost = 0f;
        var lesson = FirstGameSteps.All[step];
        gameManager.StandOnLesson(Position(step));
        // each lesson starts at nothing
        Ruvak.ScoreManager.Instance?.Reset();
        _movesAtStep = gameManager.Game?.Moves.Count ?? 0;
        _scoreAtStep = gameManager.Session?.Score ?? 0;
        Say(lesson.TextKey);
        if (countText is not null)
            countText.Value = (step + 1).ToString(CultureInfo.InvariantCulture) + " / " + FirstGameSteps.All.Count.ToString(CultureInfo.InvariantCulture);
        panel?.SetActive(true);
    }

    protected override void Tick()
    {
        if (!Active) return;
        // a game begun from elsewhere (a level tapped on its list) took the board: the lessons end, unfinished
        if (!gameManager.InLesson)
        {
            End();
            return;
        }
        if (gameManager.Game is not { } game) return;
        if (_praise >= 0f)
        {
            _praise += World.Time.DeltaTime;
            if (_praise < PraiseSeconds || !MoveOver) return;
            if (_step + 1 < FirstGameSteps.All.Count) ShowStep(_step + 1);
            else Finish(newGame: false);
            return;
        }
        // a drop was made: the words of a try before give way to the lesson's own while its pass runs; once the
        // pass is over, the lesson is met or tried again
        if (game.Moves.Count == _movesAtStep) return;
        var lesson = FirstGameSteps.All[_step];
        if (_tryingAgain)
        {
            _tryingAgain = false;
            Say(lesson.TextKey);
        }
        if (!MoveOver) return;
        var placed = game.Moves[^1].Move.Kind == MoveKind.Place;
        var cleared = (gameManager.Session?.Score ?? 0) > _scoreAtStep;
        if (placed && (!lesson.MustClear || cleared))
        {
            Say(_step + 1 < FirstGameSteps.All.Count ? TextKeys.FirstGameWell : TextKeys.FirstGameDone);
            _praise = 0f;
            return;
        }
        ShowStep(_step);
        Say(TextKeys.FirstGameAgain);
        _tryingAgain = true;
    }

    // the lesson's drop has had its pass (the board deals no piece after it in a lesson)
    private bool MoveOver => gameManager.LessonMoveOver || gameManager.IsAwaitingPress;

    private void Say(string key)
    {
        if (lessonText is not MultiLanguageText label) return;
        label.TranslateId = key;
        label.Value = key;
        label.SetTranslateValue();
    }

    // the ghost of the piece glides from the spawn point to the lesson's dot, a ring round that dot pulses
    public void Render(Camera camera, DrawList list)
    {
        if (!Active || _praise >= 0f || !gameManager.IsAwaitingPress) return;
        _ghost += World.Time.UnscaledDeltaTime;
        var lesson = FirstGameSteps.All[_step];
        var dots = gameManager.dotManager.dots;
        if ((uint)lesson.TargetDot >= (uint)dots.Length) return;
        var ppu = camera.PixelsPerUnit;
        var target = camera.WorldToScreen(dots[lesson.TargetDot].Position);
        var pulse = 0.5f + 0.5f * MathF.Sin(_ghost * MathF.Tau / 1.2f);
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Ring, Order = Quadrel.Game.Scene.BoardStyle.DraggedRingOrder + 2, Position = target,
            InnerRadius = (1.12f + 0.04f * pulse) * ppu, Radius = (1.2f + 0.04f * pulse) * ppu, StartAngle = 0f, EndAngle = 360f,
            Color = new Color(1f, 1f, 1f, 0.35f + 0.35f * pulse),
        });
        if (gameManager.allowDrag) return;
        var cycle = _ghost % (GhostGlide + GhostRest);
        var k = Easing.CubicInOut(Math.Clamp(cycle / GhostGlide, 0f, 1f));
        var from = camera.WorldToScreen(new Vector3(gameManager.firstRandomPointPosition, 0f));
        var at = Vector2.Lerp(from, target, k);
        var fade = cycle < GhostGlide ? 1f : 1f - (cycle - GhostGlide) / GhostRest;
        foreach (var size in (ReadOnlySpan<RingSize>)[RingSize.Big, RingSize.Normal, RingSize.Small])
        {
            if (lesson.Piece[size] < 0) continue;
            var outer = Quadrel.Game.Scene.BoardStyle.RingRadius[(int)size] * ppu;
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Ring, Order = Quadrel.Game.Scene.BoardStyle.DraggedRingOrder + 2, Position = at,
                InnerRadius = outer - Quadrel.Game.Scene.BoardStyle.RingThickness * ppu, Radius = outer, StartAngle = 0f, EndAngle = 360f,
                Color = new Color(1f, 1f, 1f, 0.45f * fade),
            });
        }
        // a fingertip at the ghost's centre
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Ring, Order = Quadrel.Game.Scene.BoardStyle.DraggedRingOrder + 3, Position = at, InnerRadius = 0f,
            Radius = 0.2f * ppu, StartAngle = 0f, EndAngle = 360f, Color = new Color(1f, 1f, 1f, 0.7f * fade),
        });
    }
}

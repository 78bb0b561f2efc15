using Quadrel.Engine;

/// <summary>
/// Keyboard (and gamepad) play on the board, while it is shown: 1–9 pick a dot by its place on the screen, as on a
/// phone keypad held upright (1 top-left, 9 bottom-right), the arrows move that focus, Enter or Space drops the
/// piece there with a pointer drop's rules, S presses the piece button beside the piece (swap, or watch an ad), P
/// pauses. Losing the window's focus pauses as the back key does. It sits on the board's node, so it stops with the
/// board when play pauses.
/// </summary>
public sealed class BoardKeyboard : Component
{
    private const int Side = 3;
    private readonly Node?[] _byPlace = new Node?[Side * Side];
    private bool _pauseWanted;

    public GameManager gameManager = null!;

    /// <summary>The focused place, 0 (top-left) to 8 (bottom-right); the middle at first.</summary>
    public int FocusedPlace { get; private set; } = 4;

    /// <summary>The dot at the focused place.</summary>
    public Node? FocusedDot => _byPlace[FocusedPlace];

    /// <summary>True while the board's focus is drawn: keys are in use and no on-screen control holds the focus.</summary>
    public bool FocusShown => World.Ui.KeyboardMode && World.Ui.FocusedControl is null && !gameManager.allowDrag;

    protected override void OnEnable() => World.Ui.WorldTakesKeys = true;

    protected override void OnDisable()
    {
        World.Ui.WorldTakesKeys = false;
        _pauseWanted = false;
        _dropWanted = null;
    }

    // a drop asked for while the last one (or a swap) was still settling: it is made as soon as the next piece waits
    private Node? _dropWanted;
    private double _dropWantedAt;

    /// <summary>True while a drop asked for with the keys waits for the next piece.</summary>
    public bool DropWanted => _dropWanted is not null;

    /// <summary>True while a drop asked for before <paramref name="time"/> waits for the next piece.</summary>
    internal bool DropWantedBefore(double time) => _dropWanted is not null && _dropWantedAt < time;

    private void Drop(Node dot)
    {
        _dropWanted = null;
        if (gameManager.IsAwaitingPress) gameManager.DropWithKeys(dot);
        else if (!gameManager.IsPaused && !gameManager.gameOver && !gameManager.allowDrag)
        {
            _dropWanted = dot;
            _dropWantedAt = World.Time.Time;
        }
    }

    // taken once the piece waits at home and no swap asked for earlier is still to come; a drag or the end of the
    // game forgets it
    private void TakeWantedDrop()
    {
        if (_dropWanted is not { } dot) return;
        if (gameManager.allowDrag || gameManager.gameOver)
        {
            _dropWanted = null;
            return;
        }
        if (!gameManager.IsAwaitingPress || gameManager.uIManager?.SwapPendingBefore(_dropWantedAt) == true) return;
        _dropWanted = null;
        gameManager.DropWithKeys(dot);
    }

    protected override void OnStart() => MapPlaces();

    protected override void Tick()
    {
        World.Ui.WorldTakesKeys = true;
        var input = World.Input;
        PauseOnFocusLoss(input);
        for (var i = 0; i < _byPlace.Length; i++)
        {
            if (!input.ConsumeKey(Key.D1 + i)) continue;
            FocusedPlace = i;
            World.Ui.Focus(null);
        }
        if (input.ConsumeKey(Key.Up)) Move(0, -1);
        if (input.ConsumeKey(Key.Down)) Move(0, 1);
        if (input.ConsumeKey(Key.Left)) Move(-1, 0);
        if (input.ConsumeKey(Key.Right)) Move(1, 0);
        if ((input.ConsumeKey(Key.Enter) | input.ConsumeKey(Key.Space)) && FocusedDot is { } dot) Drop(dot);
        TakeWantedDrop();
        if (input.ConsumeKey(Key.S)) PressPieceButton();
        if (input.ConsumeKey(Key.P)) gameManager.uIManager?.HandlePauseButton();
    }

    // a screen change under way holds the pause back until it has ended
    private void PauseOnFocusLoss(InputState input)
    {
        if (input.FocusLost) _pauseWanted = true;
        if (!_pauseWanted) return;
        if (UITemplate.GameManager.GameState != UITemplate.GameState.GamePlay) _pauseWanted = false;
        else if (!UITemplate.GameManager.BlockChangeGameState)
        {
            UITemplate.GameManager.ToLastState();
            _pauseWanted = false;
        }
    }

    private void Move(int dx, int dy)
    {
        var col = Math.Clamp(FocusedPlace % Side + dx, 0, Side - 1);
        var row = Math.Clamp(FocusedPlace / Side + dy, 0, Side - 1);
        FocusedPlace = row * Side + col;
    }

    // the button the player sees beside the piece: swap, or watch an ad when no coin is left
    private void PressPieceButton()
    {
        var hud = gameManager.uIManager;
        if (hud is null) return;
        if (hud.btnChangeRing.Node.ActiveInHierarchy) hud.btnChangeRing.Press();
        else hud.btnWatchAd.GetComponent<Button>()?.Press();
    }

    // places follow the dots as they stand on screen, whatever their order on the board
    private void MapPlaces()
    {
        var dots = gameManager.dotManager.dots;
        var sorted = dots.OrderByDescending(d => MathF.Round(d.Position.Y, 2)).ThenBy(d => d.Position.X).ToArray();
        for (var i = 0; i < _byPlace.Length; i++) _byPlace[i] = i < sorted.Length ? sorted[i] : null;
    }

    /// <summary>The dot at a place (0 top-left to 8 bottom-right), or null.</summary>
    public Node? DotAt(int place) => (uint)place < (uint)_byPlace.Length ? _byPlace[place] : null;
}

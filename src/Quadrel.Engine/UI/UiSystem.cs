using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// The UI toolkit's per-world state (<see cref="World.Ui"/>). Each frame it runs twice:
/// <list type="number">
/// <item>right after input sampling (before any frame tick) the pointer pass lays the canvases out, finds the
/// topmost raycast-target graphic under the pointer and delivers presses and clicks to buttons and toggles, then
/// moves the keyboard focus and presses the focused control (see <see cref="FocusedControl"/>);</item>
/// <item>after the late ticks, in <see cref="World.Draw"/>, the draw pass lays the canvases out again and
/// appends their graphics to the draw list after the world layer.</item>
/// </list>
/// A layout pass applies each canvas's scaler, then walks its subtree depth first in node order: a node's
/// layout groups place its children before the children are visited. Inactive nodes and disabled components
/// take no part.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiHit> _hits = new();
    private readonly UiFocus _focus = new();
    private int _nextSequence;
    private Selectable? _pressed;
    private TextField? _focused;
    private Selectable? _hovered;
    private Func<Vector2, Selectable?>? _controlAtPixel;

    internal UiSystem(World world) => _world = world;

    /// <summary>True when a raycast-target graphic lay under the pointer in this frame's pointer pass.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>True when the latest press (the current one while held) began over a raycast-target graphic.</summary>
    public bool PressBeganOverUi { get; private set; }

    /// <summary>The topmost raycast-target graphic under the pointer in this frame's pointer pass.</summary>
    public Graphic? GraphicUnderPointer { get; private set; }

    /// <summary>
    /// The text field that takes the typed text, or null. A press anywhere but on it, or Tab, lets it go. While it
    /// has them, the keys that are also text or editing (digits, letters, Space, Left, Right, Enter) go to it alone.
    /// </summary>
    public TextField? FocusedField
    {
        get => _focused is { IsActiveAndEnabled: true } ? _focused : _focused = null;
        private set => _focused = value;
    }

    /// <summary>Gives <paramref name="field"/> the typed text (null: no field has it); the keyboard focus moves to it too.</summary>
    public void FocusField(TextField? field)
    {
        FocusedField = field;
        if (field is not null) _focus.Set(field, show: false);
    }

    /// <summary>The control a held press began on, while it is held.</summary>
    public Selectable? PressedControl => _pressed;

    /// <summary>The control with the keyboard focus, or null.</summary>
    public Selectable? FocusedControl => _focus.Focused;

    /// <summary>True while the focus is drawn: a key was used since the pointer last was.</summary>
    public bool FocusVisible => _focus.Visible;

    /// <summary>True from any key until the pointer is used again; the world's own focus (a board) shows while it is set.</summary>
    public bool KeyboardMode => _focus.KeyboardMode;

    /// <summary>
    /// Set by the world each frame while it has a keyboard focus of its own (the board in play): with no control
    /// focused, the arrows, Enter and Space are left to it, and Tab past the last control hands the focus back.
    /// Read in the next pointer pass.
    /// </summary>
    public bool WorldTakesKeys { get; set; }

    /// <summary>
    /// Whether the pointer should show a hand: set by each pointer pass when the pointer is over a usable control,
    /// and by any component later in the frame that offers something to grab. The backend reads it after the frame.
    /// </summary>
    public bool HandCursor { get; set; }

    /// <summary>Moves the focus to <paramref name="control"/> (null hands it to the world) and shows it.</summary>
    public void Focus(Selectable? control) => _focus.Set(control, show: true);

    /// <summary>Applies scalers and layout groups and brings every rect transform up to date now.</summary>
    public void UpdateLayout() => Run(null);

    /// <summary>The topmost raycast-target graphic at a canvas pixel (origin top-left), after a layout pass.</summary>
    public Graphic? Raycast(Vector2 pixel)
    {
        Run(null);
        return FindTopmost(pixel);
    }

    internal void Register(Canvas canvas)
    {
        if (canvas.Sequence == 0) canvas.Sequence = ++_nextSequence;
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>The pointer pass; runs right after input sampling and posted work.</summary>
    internal void ProcessPointer()
    {
        Run(null);
        var input = _world.Input;
        var hit = FindTopmost(input.PointerPosition);
        GraphicUnderPointer = hit;
        PointerOverUi = hit is not null;
        var target = hit is null ? null : ControlAt(hit.Node);

        if (_pressed is not null && (!_pressed.IsActiveAndEnabled || (!input.PointerHeld && !input.PointerUp && !input.PointerDown)))
            CancelPress();

        if (input.PointerDown)
        {
            if (target != _focused) _focused = null;
            PressBeganOverUi = PointerOverUi;
            CancelPress();
            if (target is not null && target.IsInteractable())
            {
                _pressed = target;
                target.Held = true;
            }
        }

        if (_pressed is not null) _pressed.PointerInside = target == _pressed;
        SetHovered(target is not null && !_focus.KeyboardMode && target.IsInteractable() && (_pressed is null || _pressed == target) ? target : null);
        HandCursor = target is not null && target.IsInteractable();

        if (input.PointerUp && _pressed is not null)
        {
            var pressed = _pressed;
            CancelPress();
            if (target == pressed && pressed.IsInteractable())
            {
                try { pressed.OnPointerClick(); }
                catch (Exception e) { _world.Log.Error($"Error in {pressed.GetType().Name} on '{pressed.Node.Name}': {e}"); }
            }
        }
        if (FocusedField is not null) TakeTypingKeys(input);
        _focus.Update(_world, WorldTakesKeys, _controlAtPixel ??= ControlAtPixel);
    }

    // keys that type or edit go to the text field, not to the focus or the game's shortcuts; Tab moves on
    private void TakeTypingKeys(InputState input)
    {
        if (input.KeyPressed(Key.Tab) || input.KeyPressed(Key.BackTab))
        {
            _focused = null;
            return;
        }
        foreach (var key in _typingKeys) input.ConsumeKey(key);
    }

    private static readonly Key[] _typingKeys =
    [
        Key.Left, Key.Right, Key.Enter, Key.Space, Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9,
        Key.S, Key.P, Key.M,
    ];

    private Selectable? ControlAtPixel(Vector2 pixel) => FindTopmost(pixel) is { } g ? ControlAt(g.Node) : null;

    private void SetHovered(Selectable? control)
    {
        if (_hovered == control) return;
        if (_hovered is not null) _hovered.Hovered = false;
        _hovered = control;
        if (control is not null) control.Hovered = true;
    }

    /// <summary>The draw pass: appends the canvases' graphics to <paramref name="list"/>.</summary>
    internal void Paint(DrawList list) => Run(list);

    /// <summary>
    /// Paints a UI tree that is no part of the screen into a picture of <paramref name="size"/> pixels (origin
    /// top-left): <paramref name="root"/>, a root node with a rect transform and no canvas, is laid out to fill the
    /// picture, and its graphics are appended to <paramref name="list"/> as the draw pass would paint them. A tree
    /// under a canvas is drawn on screen by the draw pass and is refused.
    /// </summary>
    public void PaintPicture(Node root, Vector2 size, DrawList list)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(list);
        if (root.Parent is not null || root.GetComponent<Canvas>() is not null)
            throw new ArgumentException("A picture's tree is a root of its own, without a canvas.", nameof(root));
        var rt = root.GetComponent<RectTransform>() ?? throw new ArgumentException("A picture's root needs a rect transform.", nameof(root));
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = size / 2f;
        if (root.LocalScale != Vector3.One) root.LocalScale = Vector3.One;
        new UiWalker(_world, null, list, 0, pictureHeight: size.Y).Visit(root, UiTransform.Identity, 1f, true, true);
    }

    private void CancelPress()
    {
        if (_pressed is null) return;
        _pressed.Held = false;
        _pressed.PointerInside = false;
        _pressed = null;
    }

    // the first enabled control at or above the hit node receives the press
    private static Selectable? ControlAt(Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            var comps = n.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable { IsDestroyed: false, Enabled: true } s) return s;
        }
        return null;
    }

    private Graphic? FindTopmost(Vector2 pixel)
    {
        var world = new Vector2(pixel.X, _world.ScreenSize.Y - pixel.Y);
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (h.Graphic.HitTest(h.Transform.InverseTransformPoint(world), h.Rect)) return h.Graphic;
        }
        return null;
    }

    private void Run(DrawList? list)
    {
        SortCanvases();
        if (list is null)
        {
            _hits.Clear();
            _focus.Candidates.Clear();
        }
        var outlined = _focus.Visible ? _focus.Focused : null;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            canvas.ApplyScale();
            var parent = canvas.Node.Parent is { } p ? UiTransform.Of(p) : UiTransform.Identity;
            new UiWalker(_world, list is null ? _hits : null, list, canvas.SortOrder, list is null ? _focus.Candidates : null, outlined)
                .Visit(canvas.Node, parent, 1f, true, true);
        }
    }

    // stable by sort order, then by first enabling; the list is short and almost always sorted
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);
}

using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// Keyboard focus over the controls on screen. The candidates are the usable controls (active, interactable,
/// <see cref="Selectable.Focusable"/>, in a visible group that takes the pointer) whose centre is not covered
/// by another screen, in focus order: <see cref="Selectable.FocusOrder"/>, then top to bottom and left to
/// right. Tab and Shift+Tab step through them, the arrows move to the nearest one in that direction, Enter or
/// Space presses the focused one. The focus starts on a screen's first control of a focus order of 0 or less. The
/// first key only shows the focus where it stands; the pointer hides it.
/// While <see cref="UiSystem.WorldTakesKeys"/> is set and no control is focused, the arrows, Enter and Space are
/// left to the world, and Tab past the last control hands the focus back to it.
/// </summary>
internal sealed class UiFocus
{
    // controls whose centres lie within this many pixels vertically read as one row
    private const float RowTolerance = 24f;
    private readonly List<UiFocusCandidate> _candidates = new();
    private readonly Comparison<UiFocusCandidate> _byFocusOrder = CompareFocusOrder;

    // the focus stands where the screen starts it, not where the player put it: it follows the first control while
    // the screen's buttons come in one after another
    private bool _startFocus;

    public Selectable? Focused { get; private set; }

    /// <summary>Set by any key, cleared by the pointer: the focus is drawn while it is set.</summary>
    public bool KeyboardMode { get; private set; }

    public bool Visible => KeyboardMode && Focused is not null;

    public List<UiFocusCandidate> Candidates => _candidates;

    public void Set(Selectable? control, bool show)
    {
        Focused = control;
        _startFocus = false;
        if (show) KeyboardMode = true;
    }

    public void Hide() => KeyboardMode = false;

    /// <summary>Brings the focus in line with this frame's candidates and applies this frame's keys.</summary>
    public void Update(World world, bool worldTakesKeys, Func<Vector2, Selectable?> controlAt)
    {
        // a control covered by another screen is out of reach of the keyboard as of the pointer
        for (var i = _candidates.Count - 1; i >= 0; i--)
            if (controlAt(_candidates[i].Center) != _candidates[i].Control) _candidates.RemoveAt(i);
        _candidates.Sort(_byFocusOrder);

        var input = world.Input;
        if (input.PointerUsed) KeyboardMode = false;
        var index = IndexOf(Focused);
        if (index < 0 || _startFocus)
        {
            // the focused control went away (a screen change): the focus moves to the new screen's first control;
            // one a key showed before that control came in stays until it does
            var start = worldTakesKeys ? -1 : StartIndex();
            if (start >= 0 || index < 0)
            {
                index = start;
                Focused = index < 0 ? null : _candidates[index].Control;
            }
            _startFocus = Focused is not null;
        }

        var shown = Visible;
        if (input.AnyKeyPressed && !input.KeyPressed(Key.M)) KeyboardMode = true;
        if (input.KeyPressed(Key.Tab) || input.KeyPressed(Key.BackTab))
        {
            var forward = input.ConsumeKey(Key.Tab);
            input.ConsumeKey(Key.BackTab);
            Step(forward, index, worldTakesKeys, shown);
            // a move and a press in one frame (a quick typist, a synthetic key) press where the move went
            PressIfShown(input, shown);
            return;
        }
        var leftToWorld = worldTakesKeys && Focused is null;
        if (leftToWorld) return;
        if (TakeArrow(input) is { } direction)
        {
            if (!shown) Show(index);
            else if (Nearest(index, direction) is { } next) Set(next, show: true);
            PressIfShown(input, shown);
            return;
        }
        if (input.ConsumeKey(Key.Enter) | input.ConsumeKey(Key.Space))
        {
            if (!shown) Show(index);
            else Focused?.Press();
        }
    }

    // with no control focused (the board's turn) the press is left to the world; while the focus was hidden the
    // frame's first key only showed it
    private void PressIfShown(InputState input, bool shown)
    {
        if (Focused is null) return;
        if (input.ConsumeKey(Key.Enter) | input.ConsumeKey(Key.Space) && shown) Focused.Press();
    }

    // a screen's focus starts on its first own control; the corner buttons (a positive focus order) are reached by Tab
    private int StartIndex() => _candidates.Count > 0 && _candidates[0].Control.FocusOrder <= 0 ? 0 : -1;

    // the key shows the focus where it is, or where the screen starts it: the first control for now, and the screen's
    // own first one once it comes in
    private void Show(int index)
    {
        if (index < 0 && _candidates.Count > 0)
        {
            Focused = _candidates[0].Control;
            _startFocus = true;
        }
        KeyboardMode = true;
    }

    private void Step(bool forward, int index, bool worldTakesKeys, bool shown)
    {
        if (_candidates.Count == 0) return;
        if (!shown && index >= 0)
        {
            // the first key shows where the focus is
            KeyboardMode = true;
            return;
        }
        var next = index < 0 ? (forward ? 0 : _candidates.Count - 1) : index + (forward ? 1 : -1);
        if (next < 0 || next >= _candidates.Count)
        {
            if (worldTakesKeys)
            {
                Set(null, true);
                return;
            }
            next = (next + _candidates.Count) % _candidates.Count;
        }
        Set(_candidates[next].Control, true);
    }

    private static Vector2? TakeArrow(InputState input) =>
        input.ConsumeKey(Key.Up) ? new Vector2(0f, -1f)
        : input.ConsumeKey(Key.Down) ? new Vector2(0f, 1f)
        : input.ConsumeKey(Key.Left) ? new Vector2(-1f, 0f)
        : input.ConsumeKey(Key.Right) ? new Vector2(1f, 0f)
        : null;

    // the closest control ahead in the direction, side offsets counting double
    private Selectable? Nearest(int index, Vector2 direction)
    {
        if (index < 0) return null;
        var from = _candidates[index].Center;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (i == index) continue;
            var d = _candidates[i].Center - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var side = MathF.Abs(direction.X * d.Y - direction.Y * d.X);
            var score = along + 2f * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = _candidates[i].Control;
            }
        }
        return best;
    }

    private int IndexOf(Selectable? control)
    {
        if (control is null) return -1;
        for (var i = 0; i < _candidates.Count; i++)
            if (_candidates[i].Control == control) return i;
        return -1;
    }

    private static int CompareFocusOrder(UiFocusCandidate a, UiFocusCandidate b)
    {
        var c = a.Control.FocusOrder.CompareTo(b.Control.FocusOrder);
        if (c != 0) return c;
        if (MathF.Abs(a.Center.Y - b.Center.Y) > RowTolerance) return a.Center.Y.CompareTo(b.Center.Y);
        return a.Center.X.CompareTo(b.Center.X);
    }
}

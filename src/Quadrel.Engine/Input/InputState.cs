using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// The primary pointer, the back key, the keys of <see cref="Key"/>, and the keyboard's text: characters typed,
/// text pasted and editing keys (<see cref="TypedText"/>, <see cref="PastedText"/>, <see cref="EditKeys"/>). The backend or a test feeds events at
/// any time between frames (<see cref="FeedPointerDown"/> and friends); the frame samples them once at its start,
/// so a press and a release fed before the same frame are both seen in that frame.
/// </summary>
public sealed class InputState
{
    private static readonly int _keyCount = Enum.GetValues<Key>().Length;
    private bool _pendingDown, _pendingUp, _pendingBack, _pendingHeld, _pendingPointerUsed, _pendingFocusLost;
    private Vector2 _pendingPosition;
    private Vector2? _movedAfterPress;
    private readonly int[] _pendingKeys = new int[_keyCount];
    private readonly bool[] _keys = new bool[_keyCount];
    private readonly bool[] _consumed = new bool[_keyCount];
    private readonly System.Text.StringBuilder _pendingTyped = new();
    private string? _pendingPaste;
    private EditKeys _pendingEdits;

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer is held down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>Pointer position in pixels of the logical canvas, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The back key was released this frame.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>True when the pointer moved, went down or went up this frame: the player is using the pointer.</summary>
    public bool PointerUsed { get; private set; }

    /// <summary>True when any key of <see cref="Key"/> was pressed this frame (consumed or not).</summary>
    public bool AnyKeyPressed { get; private set; }

    /// <summary>True when <paramref name="key"/> was pressed this frame and no one has taken it yet (see <see cref="ConsumeKey"/>).</summary>
    public bool KeyPressed(Key key) => _keys[(int)key] && !_consumed[(int)key];

    /// <summary>Takes a key pressed this frame, so that readers later in the frame do not act on it too.</summary>
    public bool ConsumeKey(Key key)
    {
        if (!KeyPressed(key)) return false;
        _consumed[(int)key] = true;
        return true;
    }

    /// <summary>The characters typed this frame, in order (empty when none).</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>The text the player pasted this frame (the paste shortcut), or null.</summary>
    public string? PastedText { get; private set; }

    /// <summary>The editing keys pressed this frame.</summary>
    public EditKeys EditKeys { get; private set; }

    /// <summary>Characters the player typed (not control keys).</summary>
    public void FeedText(string text) => _pendingTyped.Append(text);

    /// <summary>Text from the clipboard, on the paste shortcut; a second paste before the frame adds to the first.</summary>
    public void FeedPaste(string text) => _pendingPaste = _pendingPaste is null ? text : _pendingPaste + text;

    public void FeedEditKey(EditKeys key) => _pendingEdits |= key;

    /// <summary>The window lost the focus since the last frame (the player switched away).</summary>
    public bool FocusLost { get; private set; }

    /// <summary>Sees every event fed, in order, before it takes effect (a recorder of the game's input).</summary>
    public event Action<InputEvent>? Fed;

    public void FeedFocusLost()
    {
        Fed?.Invoke(new InputEvent(InputEventKind.FocusLost, default));
        _pendingFocusLost = true;
    }

    /// <summary>Presses (and releases) a key; seen at the next frame. Presses of one key faster than the frames come
    /// one frame after another, so none is lost.</summary>
    public void FeedKey(Key key)
    {
        Fed?.Invoke(InputEvent.KeyPress(key));
        ref var pending = ref _pendingKeys[(int)key];
        if (pending < MaxQueuedPresses) pending++;
    }

    // a held key repeats about 30 times a second; more than this in a stalled frame is dropped
    private const int MaxQueuedPresses = 8;

    /// <summary>Moves the pointer. A move after a press fed for the same frame is kept for the frame after, so the
    /// press is seen where it happened, however fast the pointer left.</summary>
    /// <param name="position">Where the pointer now is on the canvas.</param>
    /// <param name="byPlayer">False when only the canvas moved under a still pointer (a resized window): the pointer
    /// then does not count as used.</param>
    public void FeedPointerMove(Vector2 position, bool byPlayer = true)
    {
        Fed?.Invoke(new InputEvent(byPlayer ? InputEventKind.PointerMove : InputEventKind.CanvasMove, position));
        if (byPlayer && position != _pendingPosition) _pendingPointerUsed = true;
        if (_pendingDown && !_pendingUp) _movedAfterPress = position;
        else _pendingPosition = position;
    }

    public void FeedPointerDown(Vector2 position)
    {
        Fed?.Invoke(new InputEvent(InputEventKind.PointerDown, position));
        _pendingPointerUsed = true;
        _pendingPosition = position;
        _pendingDown = true;
        _pendingHeld = true;
    }

    public void FeedPointerUp(Vector2 position)
    {
        Fed?.Invoke(new InputEvent(InputEventKind.PointerUp, position));
        _pendingPointerUsed = true;
        _movedAfterPress = null;
        _pendingPosition = position;
        _pendingUp = true;
        _pendingHeld = false;
    }

    public void FeedBack()
    {
        Fed?.Invoke(new InputEvent(InputEventKind.Back, default));
        _pendingBack = true;
    }

    /// <summary>Takes the back key released this frame, so that readers later in the frame do not act on it too;
    /// false when it was not released or is already taken.</summary>
    public bool ConsumeBack()
    {
        if (!BackPressed) return false;
        BackPressed = false;
        return true;
    }

    internal void Sample()
    {
        PointerDown = _pendingDown;
        PointerUp = _pendingUp;
        PointerHeld = _pendingHeld;
        PointerPosition = _pendingPosition;
        BackPressed = _pendingBack;
        PointerUsed = _pendingPointerUsed;
        FocusLost = _pendingFocusLost;
        _pendingDown = _pendingUp = _pendingBack = _pendingPointerUsed = _pendingFocusLost = false;
        TypedText = _pendingTyped.Length == 0 ? "" : _pendingTyped.ToString();
        PastedText = _pendingPaste;
        EditKeys = _pendingEdits;
        _pendingTyped.Clear();
        _pendingPaste = null;
        _pendingEdits = EditKeys.None;
        if (_movedAfterPress is { } moved)
        {
            _pendingPosition = moved;
            _pendingPointerUsed = true;
            _movedAfterPress = null;
        }
        var any = false;
        for (var i = 0; i < _keyCount; i++)
        {
            _keys[i] = _pendingKeys[i] > 0;
            any |= _keys[i];
            _consumed[i] = false;
            if (_pendingKeys[i] > 0) _pendingKeys[i]--;
        }
        AnyKeyPressed = any;
    }
}

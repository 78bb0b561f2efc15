using System.Globalization;
using System.Numerics;
using System.Text;

namespace Quadrel.Engine;

/// <summary>
/// A one-line text field: a click gives it the keyboard (<see cref="UiSystem.FocusedField"/>), then typed
/// characters and pasted text go in at the caret, Backspace and Delete remove a character as the reader sees
/// it, Left, Right, Home and End move the caret, and Enter submits. <see cref="Filter"/> decides what text may
/// go in (a pasted text is filtered the same way), <see cref="CharacterLimit"/> caps it. The field shows its
/// value in <see cref="Label"/>, <see cref="Placeholder"/> while empty, and a blinking <see cref="Caret"/>
/// (a graphic whose node is a child of the label's, anchored at its left middle) while it has the keyboard.
/// </summary>
public sealed class TextField : Selectable
{
    private const double BlinkSeconds = 0.53;

    private string _value = "";
    private int _caret;
    private double _blinkStart;

    /// <summary>The label that shows the value (its horizontal alignment places the caret).</summary>
    public Text? Label { get; set; }

    /// <summary>Shown instead of the label while the value is empty.</summary>
    public Text? Placeholder { get; set; }

    /// <summary>The caret graphic; moved along the label and blinked.</summary>
    public Graphic? Caret { get; set; }

    /// <summary>The most characters (UTF-16 units) the value holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Turns text about to go in into the text that may (drop or change characters); null lets all printable text in.</summary>
    public Func<string, string>? Filter { get; set; }

    /// <summary>Called with the new value whenever typing or pasting changed it.</summary>
    public List<Action<string>> OnValueChanged { get; } = new();

    /// <summary>Called with the value when Enter is pressed while the field has the keyboard.</summary>
    public List<Action<string>> OnSubmit { get; } = new();

    public bool IsFocused => World.Ui.FocusedField == this;

    /// <summary>The caret's place in <see cref="Value"/>, from 0 to its length.</summary>
    public int CaretIndex => _caret;

    /// <summary>The text; setting it from code moves the caret to its end and raises no event.</summary>
    public string Value
    {
        get => _value;
        set
        {
            _value = Clip(value ?? "");
            _caret = _value.Length;
            Show();
        }
    }

    /// <summary>Gives this field the keyboard, with the caret at the end.</summary>
    public void Focus()
    {
        World.Ui.FocusField(this);
        _caret = _value.Length;
        _blinkStart = World.Time.UnscaledTime;
    }

    protected internal override void OnPointerClick() => Focus();

    protected internal override void OnStart() => Show();

    protected internal override void Tick()
    {
        if (IsFocused && IsInteractable()) Edit(World.Input);
        Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused) World.Ui.FocusField(null);
        if (Caret is not null) Caret.Enabled = false;
    }

    private void Edit(InputState input)
    {
        var before = _value;
        var keys = input.EditKeys;
        if (input.PastedText is { } pasted) Insert(pasted);
        if (input.TypedText.Length > 0) Insert(input.TypedText);
        if ((keys & EditKeys.Backspace) != 0 && _caret > 0) RemoveRange(PreviousBoundary(_caret), _caret);
        if ((keys & EditKeys.Delete) != 0 && _caret < _value.Length) RemoveRange(_caret, NextBoundary(_caret));
        if ((keys & EditKeys.Left) != 0) _caret = PreviousBoundary(_caret);
        if ((keys & EditKeys.Right) != 0) _caret = NextBoundary(_caret);
        if ((keys & EditKeys.Home) != 0) _caret = 0;
        if ((keys & EditKeys.End) != 0) _caret = _value.Length;
        if (keys != EditKeys.None || input.TypedText.Length > 0 || input.PastedText is not null) _blinkStart = World.Time.UnscaledTime;
        if (_value != before) InvokeAll(OnValueChanged, _value);
        if ((keys & EditKeys.Submit) != 0) InvokeAll(OnSubmit, _value);
    }

    private void Insert(string text)
    {
        var clean = Printable(text);
        if (Filter is not null) clean = Filter(clean) ?? "";
        if (CharacterLimit > 0) clean = ClipUnits(clean, CharacterLimit - _value.Length);
        if (clean.Length == 0) return;
        _value = _value.Insert(_caret, clean);
        _caret += clean.Length;
    }

    private void RemoveRange(int from, int to)
    {
        _value = _value.Remove(from, to - from);
        _caret = from;
    }

    private void Show()
    {
        if (Label is not null) Label.Value = _value;
        if (Placeholder is not null) Placeholder.Enabled = _value.Length == 0;
        if (Caret is null) return;
        var blinkOn = ((World.Time.UnscaledTime - _blinkStart) % (2 * BlinkSeconds)) < BlinkSeconds;
        Caret.Enabled = IsFocused && blinkOn;
        if (Label is null || Caret.Node.GetComponent<RectTransform>() is not { } caret || Label.Node.GetComponent<RectTransform>() is not { } box)
            return;
        var measure = World.TextMeasurer;
        var whole = measure.Measure(_value, Label.EffectiveFont, Label.ResolvedFontSize, Label.LineSpacing).X;
        var before = measure.Measure(_value[.._caret], Label.EffectiveFont, Label.ResolvedFontSize, Label.LineSpacing).X;
        var start = Label.Alignment switch
        {
            TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => (box.Rect.Width - whole) / 2,
            TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => box.Rect.Width - whole,
            _ => 0f,
        };
        caret.AnchoredPosition = new Vector2(start + before, caret.AnchoredPosition.Y);
    }

    private string Clip(string text) => CharacterLimit > 0 ? ClipUnits(text, CharacterLimit) : text;

    // never cuts a surrogate pair in two
    private static string ClipUnits(string text, int room)
    {
        if (room <= 0) return "";
        if (text.Length <= room) return text;
        return char.IsHighSurrogate(text[room - 1]) ? text[..(room - 1)] : text[..room];
    }

    // typed and pasted text: no control or line characters (a pasted line break becomes nothing)
    private static string Printable(string text)
    {
        var kept = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                || rune == Rune.ReplacementChar) continue;
            kept.Append(rune.ToString());
        }
        return kept.ToString();
    }

    private int PreviousBoundary(int index)
    {
        var last = 0;
        for (var at = 0; at < index; at += StringInfo.GetNextTextElementLength(_value, at)) last = at;
        return index == 0 ? 0 : last;
    }

    private int NextBoundary(int index) =>
        index >= _value.Length ? _value.Length : index + StringInfo.GetNextTextElementLength(_value, index);

    private void InvokeAll(List<Action<string>> handlers, string value)
    {
        for (var i = 0; i < handlers.Count; i++)
        {
            try { handlers[i](value); }
            catch (Exception e) { World.Log.Error($"Error in a UI handler: {e}"); }
        }
    }
}

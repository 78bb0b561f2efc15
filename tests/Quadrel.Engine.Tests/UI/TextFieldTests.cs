/*
 * Builds one text field with its label and caret in a headless UI world, then tests it as a player
 * would use it. The constructor wires the parts together and runs a frame; each test feeds taps,
 * text or keys and steps the world before it reads the field. Type and Edit pair one feed with one
 * step, so the result can be checked as soon as they return. xUnit creates a new instance for each
 * test, so the world and both event lists start fresh.
 */
using System.Numerics;

namespace Quadrel.Engine.Tests.UI;

/// <summary>The text field: focus by click, typing, pasting, editing keys, filters, limits and the caret.</summary>
public sealed class TextFieldTests : IDisposable
{
    // the field spans pixels x 340..740, y 910..1010
    private static readonly Vector2 _onField = new(540, 960);
    /// <summary>
    /// Left of x 340 and above y 910, so a tap here misses the field.
    /// </summary>
    private static readonly Vector2 _elsewhere = new(100, 100);

    private readonly UiScene _ui = new();
    private readonly TextField _field;
    private readonly Text _label;
    private readonly Image _caret;
    private readonly List<string> _changes = new();
    private readonly List<string> _submits = new();

    public TextFieldTests()
    {
        var box = _ui.Rect("Field", size: new Vector2(400, 100));
        box.Node.AddComponent<Image>();
        _field = box.Node.AddComponent<TextField>();
        var label = _ui.Rect("Label", box.Node, new Vector2(400, 100));
        _label = label.Node.AddComponent<Text>();
        _label.FontSize = 40;
        _label.Alignment = TextAlign.MiddleLeft;
        // Both anchors sit at the middle of the label's left edge, so the caret's
        // AnchoredPosition.X is its distance from where the text starts.
        var caret = _ui.Rect("Caret", label.Node, new Vector2(3, 50), anchorMin: new Vector2(0, 0.5f), anchorMax: new Vector2(0, 0.5f));
        _caret = caret.Node.AddComponent<Image>();
        _field.Label = _label;
        _field.Caret = _caret;
        _field.OnValueChanged.Add(_changes.Add);
        _field.OnSubmit.Add(_submits.Add);
        // The caret test checks that the caret is hidden before it steps a frame itself, so what
        // it sees is the state after this one.
        _ui.Step();
    }

    public void Dispose() => _ui.Dispose();

    private void Type(string text)
    {
        _ui.World.Input.FeedText(text);
        _ui.Step();
    }

    private void Edit(EditKeys key)
    {
        _ui.World.Input.FeedEditKey(key);
        _ui.Step();
    }

    [Fact]
    public void Only_a_clicked_field_takes_the_keyboard_and_a_press_elsewhere_lets_it_go()
    {
        // Text typed without focus is dropped, not kept for later: the value after the tap is "ab"
        // alone, and no change is reported for it.
        Type("ignored");
        Assert.Equal("", _field.Value);
        _ui.Tap(_onField);
        Assert.True(_field.IsFocused);
        Assert.Same(_field, _ui.World.Ui.FocusedControl); // the keyboard focus, drawn once keys are used, is here too
        Type("ab");
        _ui.Tap(_elsewhere);
        Assert.False(_field.IsFocused);
        Type("cd");
        Assert.Equal("ab", _field.Value);
        Assert.Equal(["ab"], _changes);
        Assert.Equal("ab", _label.Value);
    }

    [Fact]
    public void Editing_keys_work_at_the_caret_and_never_split_a_character()
    {
        _ui.Tap(_onField);
        Type("ab\U0001F600cd"); // an emoji is two UTF-16 units
        // Two steps left pass d and c and put the caret right behind the emoji, at index 4;
        // Backspace then takes both units and leaves it at 2.
        Edit(EditKeys.Left);
        Edit(EditKeys.Left);
        Edit(EditKeys.Backspace); // removes the whole emoji
        Assert.Equal("abcd", _field.Value);
        Edit(EditKeys.Home);
        // X goes in before a and the caret lands behind it, so Delete removes a: "abcd" becomes
        // "Xabcd", then "Xbcd".
        Type("X");
        Edit(EditKeys.Delete);
        Assert.Equal("Xbcd", _field.Value);
        Edit(EditKeys.End);
        Edit(EditKeys.Right); // at the end: stays
        Edit(EditKeys.Submit);
        Assert.Equal(["Xbcd"], _submits);
        Assert.Equal(4, _field.CaretIndex);
    }

    [Fact]
    public void Pasted_text_goes_through_the_filter_and_the_limit_like_typed_text()
    {
        _field.CharacterLimit = 9;
        _field.Filter = text => new string(text.Where(char.IsAsciiLetterOrDigit).Select(char.ToUpperInvariant).ToArray());
        _ui.Tap(_onField);
        // The filter runs before the limit: it leaves 8 of the 12 characters, which fit in 9.
        // Cutting to 9 first would have lost the h.
        _ui.World.Input.FeedPaste(" abcd-efgh\r\n");
        _ui.Step();
        Assert.Equal("ABCDEFGH", _field.Value);
        Type("ijk");
        Assert.Equal("ABCDEFGHI", _field.Value);
        Assert.Equal(["ABCDEFGH", "ABCDEFGHI"], _changes);
        // A value set from code is cut to the limit but skips the filter: the lower case and the
        // blanks survive in the first nine characters.
        _field.Value = "too long for the limit";
        Assert.Equal("too long ", _field.Value);
    }

    [Fact]
    public void The_caret_shows_only_with_the_keyboard_blinks_and_follows_the_text()
    {
        Assert.False(_caret.Enabled);
        _ui.Tap(_onField);
        Assert.True(_caret.Enabled);
        var caret = _caret.Node.GetComponent<RectTransform>()!;
        var empty = caret.AnchoredPosition.X;
        Type("abc");
        var after = caret.AnchoredPosition.X;
        Assert.True(after > empty);
        Edit(EditKeys.Home);
        Assert.Equal(empty, caret.AnchoredPosition.X, 3);
        var seen = new HashSet<bool>();
        for (var i = 0; i < 90; i++)
        {
            _ui.Step();
            seen.Add(_caret.Enabled);
        }
        Assert.Equal(2, seen.Count); // on and off within a second and a half
        _ui.Tap(_elsewhere);
        Assert.False(_caret.Enabled);
    }

    [Fact]
    public void While_a_field_types_the_keys_that_are_text_go_to_it_alone_and_Tab_leaves_it()
    {
        var seen = new List<Key>();
        // The reader is an ordinary component, so it sees the keys that game code would see.
        _ui.World.CreateNode("Reader").AddComponent(new KeyReader(seen));
        _ui.Tap(_onField);
        foreach (var key in new[] { Key.M, Key.D1, Key.S, Key.Space, Key.Enter, Key.Left }) _ui.World.Input.FeedKey(key);
        _ui.Step();
        Assert.Empty(seen);
        // Tab gets a frame of its own, so the field has let go before the next M is fed.
        _ui.World.Input.FeedKey(Key.Tab);
        _ui.Step();
        Assert.False(_field.IsFocused);
        _ui.World.Input.FeedKey(Key.M);
        _ui.Step();
        Assert.Equal([Key.M], seen);
    }

    /// <summary>
    /// Polls the same six keys that the test feeds and adds the pressed ones to the list it shares
    /// with the test.
    /// </summary>
    private sealed class KeyReader(List<Key> seen) : Component
    {
        protected internal override void Tick()
        {
            foreach (var key in new[] { Key.M, Key.D1, Key.S, Key.Space, Key.Enter, Key.Left })
                if (World.Input.KeyPressed(key)) seen.Add(key);
        }
    }

    [Fact]
    public void A_hidden_field_gives_the_keyboard_back()
    {
        _ui.Tap(_onField);
        _field.Node.SetActive(false);
        _ui.Step();
        Assert.Null(_ui.World.Ui.FocusedField);
    }
}

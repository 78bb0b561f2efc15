using System.Text;
using Quadrel.Engine;
using Raylib_cs;

namespace Quadrel.Desktop;

/// <summary>
/// Feeds the keys and the first gamepad into the world, once a frame. Presses come from raylib's key queue, so a
/// press and release within one frame (a quick tap, a synthetic key) still counts; the arrows repeat while held.
/// Escape is the back key, fired on release; the gamepad's D-pad is the arrows, A is Enter, B is back, X is S and
/// Start is P, and the left stick steps like the D-pad. F11 and Alt+Enter are the window's
/// (<see cref="FullscreenRequested"/>), not the game's. For text fields it also feeds the typed characters, the
/// editing keys (pressed or repeated while held) and the paste shortcut (Ctrl+V, Cmd+V on macOS, Shift+Insert),
/// which reads the system clipboard.
/// </summary>
internal sealed class KeyboardInput
{
    private const int Pad = 0;

    // the left stick steps the focus like the D-pad: once each time it is pushed past this far
    private const float StickPush = 0.6f;
    private int _stickX, _stickY;

    // the characters typed this frame; kept, so a frame without typing makes no garbage
    private readonly StringBuilder _typed = new();

    private static readonly (KeyboardKey Key, EditKeys Edit)[] _editing =
    [
        (KeyboardKey.Backspace, EditKeys.Backspace), (KeyboardKey.Delete, EditKeys.Delete), (KeyboardKey.Left, EditKeys.Left),
        (KeyboardKey.Right, EditKeys.Right), (KeyboardKey.Home, EditKeys.Home), (KeyboardKey.End, EditKeys.End),
        (KeyboardKey.Enter, EditKeys.Submit), (KeyboardKey.KpEnter, EditKeys.Submit),
    ];

    /// <summary>Set when this frame asked to toggle fullscreen.</summary>
    public bool FullscreenRequested { get; private set; }

    public void Feed(InputState input)
    {
        FullscreenRequested = false;
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var escapeTapped = false;
        // a modifier pressed earlier in this frame's queue counts as held: a quick shortcut may be over by now
        var command = Command();
        var paste = false;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)code;
            if (IsCommandKey(key)) command = true;
            if (key is KeyboardKey.LeftShift or KeyboardKey.RightShift) shift = true;
            if ((key == KeyboardKey.V && command) || (key == KeyboardKey.Insert && shift)) paste = true;
            foreach (var (editKey, edit) in _editing)
                if (key == editKey && !alt) input.FeedEditKey(edit);
            if (key == KeyboardKey.Escape)
            {
                // a press seen while the key is already up was a tap within the frame: it counts as the release
                if (!Raylib.IsKeyDown(KeyboardKey.Escape)) escapeTapped = true;
                continue;
            }
            if (key == KeyboardKey.F11 || (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter))
            {
                FullscreenRequested = true;
                continue;
            }
            if (key == KeyboardKey.Tab) input.FeedKey(shift ? Key.BackTab : Key.Tab);
            else if (Map(key) is { } k) input.FeedKey(k);
        }
        if (Raylib.IsKeyReleased(KeyboardKey.Escape) || escapeTapped) input.FeedBack();
        FeedRepeats(input);
        FeedText(input, paste);
        FeedGamepad(input);
    }

    private void FeedText(InputState input, bool paste)
    {
        foreach (var (editKey, edit) in _editing)
            if (Raylib.IsKeyPressedRepeat(editKey)) input.FeedEditKey(edit);
        var typed = _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Rune.IsValid(c)) typed.Append(new Rune(c).ToString());
        // no character comes for a key pressed with Ctrl or Alt, so the V of the shortcut is not typed
        if (typed.Length > 0) input.FeedText(typed.ToString());
        if (paste && Raylib.GetClipboardText_() is { Length: > 0 } text) input.FeedPaste(text);
    }

    private static bool Command() =>
        Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
        || (OperatingSystem.IsMacOS() && (Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper)));

    private static bool IsCommandKey(KeyboardKey key) =>
        key is KeyboardKey.LeftControl or KeyboardKey.RightControl
        || (OperatingSystem.IsMacOS() && key is KeyboardKey.LeftSuper or KeyboardKey.RightSuper);

    private static Key? Map(KeyboardKey key) => key switch
    {
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Space => Key.Space,
        >= KeyboardKey.One and <= KeyboardKey.Nine => Key.D1 + (key - KeyboardKey.One),
        >= KeyboardKey.Kp1 and <= KeyboardKey.Kp9 => Key.D1 + (key - KeyboardKey.Kp1),
        KeyboardKey.S => Key.S,
        KeyboardKey.P => Key.P,
        KeyboardKey.M => Key.M,
        _ => null,
    };

    // the key queue holds first presses only; a held arrow steps on at the system's repeat rate
    private static void FeedRepeats(InputState input)
    {
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Up)) input.FeedKey(Key.Up);
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Down)) input.FeedKey(Key.Down);
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Left)) input.FeedKey(Key.Left);
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Right)) input.FeedKey(Key.Right);
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Tab))
            input.FeedKey(Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) ? Key.BackTab : Key.Tab);
    }

    private void FeedGamepad(InputState input)
    {
        if (!Raylib.IsGamepadAvailable(Pad)) return;
        FeedStick(input);
        if (Pressed(GamepadButton.LeftFaceUp)) input.FeedKey(Key.Up);
        if (Pressed(GamepadButton.LeftFaceDown)) input.FeedKey(Key.Down);
        if (Pressed(GamepadButton.LeftFaceLeft)) input.FeedKey(Key.Left);
        if (Pressed(GamepadButton.LeftFaceRight)) input.FeedKey(Key.Right);
        if (Pressed(GamepadButton.RightFaceDown)) input.FeedKey(Key.Enter);
        if (Pressed(GamepadButton.RightFaceLeft)) input.FeedKey(Key.S);
        if (Pressed(GamepadButton.MiddleRight)) input.FeedKey(Key.P);
        if (Raylib.IsGamepadButtonReleased(Pad, GamepadButton.RightFaceRight)) input.FeedBack();
    }

    private void FeedStick(InputState input)
    {
        var x = Step(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX));
        var y = Step(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        if (x != _stickX && x != 0) input.FeedKey(x < 0 ? Key.Left : Key.Right);
        if (y != _stickY && y != 0) input.FeedKey(y < 0 ? Key.Up : Key.Down);
        (_stickX, _stickY) = (x, y);
    }

    private static int Step(float axis) => axis <= -StickPush ? -1 : axis >= StickPush ? 1 : 0;

    private static bool Pressed(GamepadButton button) => Raylib.IsGamepadButtonPressed(Pad, button);
}

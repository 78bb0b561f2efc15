using System.Text;
using Quadrel.Engine;
using Raylib_cs;

namespace Quadrel.Desktop;

/// <summary>
/// The keyboard: Escape as the back key (fired when released), typed characters, the editing keys (pressed or
/// repeated while held) and the paste shortcut (Ctrl+V, Cmd+V on macOS, Shift+Insert), which reads the
/// system clipboard. raylib loses a press and release that fall into one frame (a quick tap, a synthetic key),
/// so a press seen in its key queue while the key is already up counts as a release too.
/// </summary>
internal static class KeyboardInput
{
    private static readonly (KeyboardKey Key, EditKeys Edit)[] _editing =
    [
        (KeyboardKey.Backspace, EditKeys.Backspace), (KeyboardKey.Delete, EditKeys.Delete), (KeyboardKey.Left, EditKeys.Left),
        (KeyboardKey.Right, EditKeys.Right), (KeyboardKey.Home, EditKeys.Home), (KeyboardKey.End, EditKeys.End),
        (KeyboardKey.Enter, EditKeys.Submit), (KeyboardKey.KpEnter, EditKeys.Submit),
    ];

    public static void Feed(InputState input)
    {
        var backTapped = false;
        var paste = false;
        // a modifier pressed earlier in this frame's queue counts as held: a quick shortcut may be over by now
        bool command = Command(), shift = Shift();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key == (int)KeyboardKey.Escape && !Raylib.IsKeyDown(KeyboardKey.Escape)) backTapped = true;
            if (IsCommandKey(key)) command = true;
            if (key is (int)KeyboardKey.LeftShift or (int)KeyboardKey.RightShift) shift = true;
            if (key == (int)KeyboardKey.V && command) paste = true;
            if (key == (int)KeyboardKey.Insert && shift) paste = true;
            foreach (var (editKey, edit) in _editing)
                if (key == (int)editKey) input.FeedEditKey(edit);
        }
        foreach (var (editKey, edit) in _editing)
            if (Raylib.IsKeyPressedRepeat(editKey)) input.FeedEditKey(edit);
        if (Raylib.IsKeyReleased(KeyboardKey.Escape) || backTapped) input.FeedBack();

        var typed = new StringBuilder();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Rune.IsValid(c)) typed.Append(new Rune(c).ToString());
        // no character comes for a key pressed with Ctrl or Alt, so the V of the shortcut is not typed
        if (typed.Length > 0) input.FeedText(typed.ToString());
        if (paste && Raylib.GetClipboardText_() is { Length: > 0 } text) input.FeedPaste(text);
    }

    private static bool Command() =>
        Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
        || (OperatingSystem.IsMacOS() && (Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper)));

    private static bool Shift() => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

    private static bool IsCommandKey(int key) =>
        key is (int)KeyboardKey.LeftControl or (int)KeyboardKey.RightControl
        || (OperatingSystem.IsMacOS() && key is (int)KeyboardKey.LeftSuper or (int)KeyboardKey.RightSuper);
}

using Raylib_cs;

namespace Quadrel.Desktop;

/// <summary>
/// Escape as the back key, fired when it is released. raylib loses a press and release that fall into one
/// frame (a quick tap, a synthetic key), so a press seen in its key queue while the key is already up
/// counts as a release too.
/// </summary>
internal static class BackKey
{
    public static bool Released()
    {
        var tappedWithinFrame = false;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (key == (int)KeyboardKey.Escape && !Raylib.IsKeyDown(KeyboardKey.Escape)) tappedWithinFrame = true;
        return Raylib.IsKeyReleased(KeyboardKey.Escape) || tappedWithinFrame;
    }
}

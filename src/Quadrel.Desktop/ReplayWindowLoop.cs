using Quadrel.Desktop.Audio;
using Quadrel.Desktop.Rendering;
using Quadrel.Desktop.Services;
using Quadrel.Desktop.Text;
using Quadrel.Platform;
using Raylib_cs;

namespace Quadrel.Desktop;

/// <summary>
/// Watching a replay in the window: the game's own scene runs the recorded frames at real speed (Space pauses,
/// the arrow keys choose ½×, 1×, 2× or 4×), with the indicator drawn over it. Escape, the indicator's Back button or
/// closing the window ends it; the replayed screens take no pointer of their own, so Back is the mouse's way out.
/// </summary>
internal static class ReplayWindowLoop
{
    /// <summary>Runs until Escape (true) or the window closes or the frame limit is reached (false).</summary>
    public static bool Run(GameApp app, ReplayScreen frame, int? limit, string? screenshotPath, Action<bool> shotWritten)
    {
        var playback = app.Playback ?? throw new ArgumentException("The app plays no replay.", nameof(app));
        var controls = new ReplayControls();
        var overlay = new ReplayOverlay(ReplayWords.Translated(), app.World.TextMeasurer);
        double shown = 0;
        var pressedOnBack = false;
        var hand = false;
        try
        {
            for (var n = 0; limit is null || n < limit; n++)
            {
                if (Raylib.WindowShouldClose() || frame.Quit.Requested) return false;
                var box = frame.Fit(app.Options.Canvas);
                if (ReadKeys(controls, playback.EndScore is not null || playback.Exhausted)) return true;
                var pointer = box.IsEmpty ? new System.Numerics.Vector2(-1f) : box.ToCanvas(Raylib.GetMousePosition());
                var onBack = !box.IsEmpty && ReplayOverlay.BackAt(pointer);
                // Back leaves on its release, pressed and released on it, so that the game coming back never sees the click
                if (Raylib.IsMouseButtonPressed(MouseButton.Left)) pressedOnBack = onBack;
                if (Raylib.IsMouseButtonReleased(MouseButton.Left) && pressedOnBack && onBack) return true;
                // the play screen's pause button pauses the replay, as it would the game, and so does the indicator
                var ended = playback.EndScore is not null || playback.Exhausted;
                var onIndicator = !box.IsEmpty && !ended && ReplayOverlay.Indicator.Contains(pointer);
                var onPause = onIndicator || (!box.IsEmpty && PauseButtonAt(app, pointer));
                if (Raylib.IsMouseButtonPressed(MouseButton.Left) && onPause) controls.TogglePause();
                if ((onBack || onPause) != hand)
                {
                    hand = onBack || onPause;
                    Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
                }
                if (frame.PollFonts()) app.World.TextMeasurer = frame.NewMeasurer();
                var real = frame.FrameSeconds;
                shown += real;
                // a replay captured for a test runs in fixed frames of the recording, whatever the machine's speed
                if (limit is not null) controls.Advance(playback.NextFrameSeconds, () => playback.NextFrameSeconds, Step);
                else controls.Advance(real, () => playback.NextFrameSeconds, Step);
                overlay.Update(controls, playback.EndScore is not null || playback.Exhausted, shown, onBack, onIndicator);
                if (screenshotPath is not null && limit is not null && n == limit - 1)
                    frame.Capture.CaptureToFile(screenshotPath, shotWritten);
                frame.Draw(app.World.DrawList, box, overlay.List);
                frame.Audio.Process(app.World.Audio);
                frame.Audio.Update();
            }
        }
        finally
        {
            if (hand) Raylib.SetMouseCursor(MouseCursor.Default);
        }
        return false;

        void Step(float seconds) => app.Step(seconds);
    }

    // the replayed play screen's pause button under the canvas point, while the play screen is up
    private static bool PauseButtonAt(GameApp app, System.Numerics.Vector2 canvas)
    {
        if (UITemplate.GameManager.GameState != UITemplate.GameState.GamePlay) return false;
        var pause = app.World.Roots.FirstOrDefault(r => r.Name == "Screens")?.Find("GamePlayPanel/Pause");
        return pause is { ActiveInHierarchy: true } && pause.GetComponent<Quadrel.Engine.RectTransform>() is { } rect
            && rect.ContainsCanvasPixel(canvas);
    }

    // Space, the arrows and Escape; a key pressed and released within one frame still counts
    // true to leave: Escape, or once the replay has ended Enter too, as Back is then lit as the way on (on their
    // release, so the game coming back never sees the key)
    private static bool ReadKeys(ReplayControls controls, bool ended)
    {
        var back = Raylib.IsKeyReleased(KeyboardKey.Escape) || (ended && (Raylib.IsKeyReleased(KeyboardKey.Enter) || Raylib.IsKeyReleased(KeyboardKey.KpEnter)));
        var pressed = new HashSet<int>();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) pressed.Add(key);
        bool Hit(KeyboardKey k) => pressed.Contains((int)k) || Raylib.IsKeyPressed(k);
        if (Hit(KeyboardKey.Space)) controls.TogglePause();
        if (Hit(KeyboardKey.Right) || Hit(KeyboardKey.Up)) controls.Faster();
        if (Hit(KeyboardKey.Left) || Hit(KeyboardKey.Down)) controls.Slower();
        return back || (pressed.Contains((int)KeyboardKey.Escape) && !Raylib.IsKeyDown(KeyboardKey.Escape));
    }
}

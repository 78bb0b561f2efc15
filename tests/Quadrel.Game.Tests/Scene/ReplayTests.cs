/*
 * Plays one pointer script through separate headless games and compares the preference files they
 * leave. Script starts a probe game only to learn where the buttons, the spawn point and the dots
 * lie on the screen, and turns these into inputs tagged with frame numbers. Run feeds each input
 * just before the step of its frame and returns the saved text once the game has closed.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Headless;
using UITemplate;

namespace Quadrel.Game.Tests.Scene;

/// <summary>A seed and the input of each frame reproduce a game: the headless host runs in fixed steps.</summary>
[Collection(GameCollection.Name)]
public sealed class ReplayTests
{
    private enum Touch { Down, Move, Up }

    private sealed record Input(int Frame, Touch Touch, Vector2 Screen);

    [Fact]
    public void Two_runs_with_the_same_seed_and_input_end_with_the_same_save_text()
    {
        var script = Script();
        var first = Run(seed: 21, script);
        var second = Run(seed: 21, script);
        var other = Run(seed: 22, script);

        Assert.Equal(first, second);
        Assert.Contains("CurrentPoints", first, StringComparison.Ordinal);
        // the script plays for real: another seed deals other pieces and ends elsewhere
        Assert.NotEqual(first, other);
    }

    /// <summary>Answers the online-service message, presses new game, then drags a piece every 1.5 s.</summary>
    private static List<Input> Script()
    {
        // The probe uses seed 1 and the runs use 21 and 22, so the positions read here must not
        // depend on the seed.
        using var probe = HeadlessGame.Start(new HeadlessOptions { Seed = 1 });
        probe.Step();
        var screens = probe.Find<UiManager>()!;
        var decline = Centre(screens.PanelOf(GameState.GamePlatformMessage)!, "Message/Card/Decline");
        var newGame = Centre(screens.PanelOf(GameState.Home)!, "StartButtons/NewGame");
        var board = probe.Find<GameManager>()!;
        var spawn = probe.ToScreen(board.firstRandomPointPosition);
        var dots = board.dotManager.dots.Select(d => probe.ToScreen(new Vector2(d.Position.X, d.Position.Y))).ToArray();

        var script = new List<Input>();
        void Click(int frame, Vector2 at)
        {
            script.Add(new(frame, Touch.Down, at));
            script.Add(new(frame + 1, Touch.Up, at));
        }
        // The clicks are 120 frames apart and the first drag starts 100 frames after the second,
        // which leaves the screens time to change.
        Click(200, decline);
        Click(320, newGame);
        int[] order = [4, 0, 8, 2, 6, 1, 7, 3, 5];
        for (var i = 0; i < 24; i++)
        {
            // A drag takes frames 0 to 4 of its 90, so drags never overlap; the last one starts at
            // 2490 and ends at 2494.
            var frame = 420 + i * 90;
            var target = dots[order[i % order.Length]];
            script.Add(new(frame, Touch.Down, spawn));
            // Moves to one third, two thirds and the full distance, so the pointer is already on
            // the dot before it is released.
            for (var m = 1; m <= 3; m++) script.Add(new(frame + m, Touch.Move, Vector2.Lerp(spawn, target, m / 3f)));
            script.Add(new(frame + 4, Touch.Up, target));
        }
        return script;
    }

    private static string Run(int seed, List<Input> script)
    {
        // A fresh folder for each run keeps one run from starting with the preferences of another.
        var folder = Path.Combine(Path.GetTempPath(), "quadrel-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = HeadlessGame.Start(new HeadlessOptions { Seed = seed, DataDir = folder }))
            {
                var next = 0;
                // Runs on for 120 frames after the last input, so the final drop can take effect
                // before the game closes.
                var end = script[^1].Frame + 120;
                for (var frame = 0; frame < end; frame++)
                {
                    // The index only moves forward, so the script must be sorted by frame: an
                    // input whose frame has passed would hold back all that follow. Several inputs
                    // may share a frame.
                    for (; next < script.Count && script[next].Frame == frame; next++)
                    {
                        var input = script[next];
                        switch (input.Touch)
                        {
                            case Touch.Down: game.PointerDownScreen(input.Screen); break;
                            case Touch.Move: game.PointerMoveScreen(input.Screen); break;
                            default: game.PointerUpScreen(input.Screen); break;
                        }
                    }
                    game.Step();
                }
            }
            // Read after the inner using has disposed the game and before finally deletes the
            // folder; neither order can change.
            return File.ReadAllText(Path.Combine(folder, "preferences.json"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Vector2 Centre(Node panel, string path) => panel.Find(path)!.GetComponent<RectTransform>()!.CanvasPixelCenter;
}

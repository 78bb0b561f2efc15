/*
 * Checks the draw list that ReplayOverlay builds, without opening a window. Each test sets up
 * ReplayControls, calls Update, and only then reads List.Items, which holds the row for the state
 * last given. Words come from the shipped language tables and are measured against the boxes they
 * are drawn in. The last test takes the row's rectangles and compares them with the active buttons
 * of two headless games, one in play and one at its end screen, all in pixels of the 1080 by 1920
 * canvas.
 */
using MultiLanguage;
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game;
using Quadrel.Platform;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// The replay's own row: a Back button the mouse can always reach, the keys' hint when it is needed, and nothing of
/// it over a button of the replayed screens, whose buttons belong to the recording and take no pointer.
/// </summary>
public sealed class ReplayOverlayTests
{
    /// <summary>
    /// After one second the hint shows by itself, after thirty it does not, and at thirty either a
    /// pause or the end brings it back. The exact moment it goes away is left open between the two.
    /// </summary>
    [Theory]
    [InlineData(1.0, false, false, true)]
    [InlineData(30.0, false, false, false)]
    [InlineData(30.0, true, false, true)]
    [InlineData(30.0, false, true, true)]
    public void The_keys_hint_shows_at_the_start_while_paused_and_after_the_end(double shown, bool paused, bool ended, bool hint)
    {
        var controls = new ReplayControls();
        if (paused) controls.TogglePause();
        var overlay = new ReplayOverlay(Words("Russian"));
        overlay.Update(controls, ended, shown);
        var items = overlay.List.Items.ToArray();
        // Commands without text have a null Text; comparing with true turns that null into no
        // match.
        Assert.Equal(hint, items.Any(c => c.Text?.Contains("Esc назад", StringComparison.Ordinal) == true));
        // Back is there in every case, in the player's language
        Assert.Contains(items, c => c.Text == "\u2039 Назад");
        // once the replay has ended, a veil lies over the whole replayed screen, under the row
        Assert.Equal(ended, items.Length > 0 && items[0].Kind == DrawKind.Rect && items[0].Size == new Vector2(1080f, 1920f));
    }

    public static TheoryData<string> Languages => new(LanguageNames.All);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_word_of_the_row_is_in_the_players_language_and_fits_its_box(string language)
    {
        var words = Words(language);
        // The overlay is given the same measurer the check uses, so a failure means text too large
        // for its box and not two measurers that disagree.
        var measurer = new ApproximateTextMeasurer();
        var overlay = new ReplayOverlay(words, measurer);
        var controls = new ReplayControls();
        // The pause keeps the keys' hint in the row on both passes, so all four texts are there to
        // be measured.
        controls.TogglePause();
        foreach (var ended in new[] { false, true })
        {
            overlay.Update(controls, ended, 0);
            var texts = overlay.List.Items.ToArray().Where(c => c.Kind == DrawKind.Text).ToArray();
            Assert.Equal(4, texts.Length);
            foreach (var text in texts)
            {
                var size = measurer.Measure(text.Text!, text.Font!, text.FontSize, text.LineSpacing);
                // Half a pixel over is accepted: in a box 200 wide, text of 200.4 passes and 200.6
                // fails.
                Assert.True(size.X <= text.Size.X + 0.5f && size.Y <= text.Size.Y + 0.5f, $"{language}: \"{text.Text}\" at {text.FontSize} overflows {text.Size}");
            }
            Assert.Contains(texts, t => t.Text == words.Replay);
            Assert.Contains(texts, t => t.Text == "\u2039 " + words.Back);
        }
        // The list still holds the loop's last pass, the one with ended set.
        Assert.Contains(overlay.List.Items.ToArray(), t => t.Text == "\u25A0 " + words.Ended);
    }

    // the row's words as the shipped table of the language gives them
    private static ReplayWords Words(string language)
    {
        var table = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(GameAssets.ReadText(LanguageNames.TablePath(language))!)!;
        // Contains on a dictionary returns the value it found, so a key missing from a language's
        // table fails the test here by name.
        string Say(string key) => Assert.Contains(key, (IDictionary<string, string>)table);
        // All five arguments are strings passed by position; a swapped pair would still compile.
        return new ReplayWords(Say(TextKeys.ReplayLabel), Say(TextKeys.ReplayEnded), Say(TextKeys.ReplayKeys), Say(TextKeys.ReplayBackKey),
            Say(TextKeys.Back));
    }

    [Fact]
    public void The_row_lies_clear_of_the_replayed_play_and_end_screens_buttons()
    {
        var controls = new ReplayControls();
        var overlay = new ReplayOverlay();
        overlay.Update(controls, ended: true, 0);
        // The veil is left out by its size, since it covers the whole canvas and would overlap
        // every button.
        var row = overlay.List.Items.ToArray().Where(c => c.Kind == DrawKind.Rect && c.Size != new Vector2(1080f, 1920f))
            .Select(c => new Rect(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y)).ToArray();
        Assert.Equal(3, row.Length);
        Assert.Contains(row, r => r == ReplayOverlay.BackButton);
        Assert.Contains(row, r => r == ReplayOverlay.Indicator);

        // The block disposes of the first game before the second is created; the game state set
        // below is reached statically, not through the app.
        using (var play = GameApp.Create(new AppOptions { Seed = 4, Headless = true, Language = "English", Online = false }))
        {
            Run(play, 60);
            // Waits for the block on state changes to lift before setting the state, for at most
            // 600 frames so that a flag that stays set cannot loop forever.
            for (var i = 0; i < 600 && UITemplate.GameManager.BlockChangeGameState; i++) Run(play, 1);
            UITemplate.GameManager.GameState = UITemplate.GameState.GamePlay;
            play.World.Find<GameManager>()!.Resume();
            Run(play, 120);
            AssertClear(play, row, "GamePlayPanel", minimum: 2);
        }
        using var end = GameApp.Create(new AppOptions
        {
            Seed = 4, Headless = true, Language = "English", Online = false, ReturnToEndScreen = new FinishedGame(393, 393, true, ""),
        });
        Run(end, 120);
        AssertClear(end, row, "EndGamePanel", minimum: 3);
    }

    // every active button of the panel, as canvas pixels, against every part of the row
    private static void AssertClear(GameApp app, Rect[] row, string panel, int minimum)
    {
        var buttons = app.World.Roots.First(r => r.Name == "Screens").Find(panel)!.GetComponentsInChildren<Button>()
            .Where(b => b.Node.ActiveInHierarchy)
            .Select(b => (b.Node.Name, Box: CanvasBox(b.Node.GetComponent<RectTransform>()!))).ToArray();
        // With no buttons found the loops below would pass without comparing anything, so a
        // minimum is demanded first.
        Assert.True(buttons.Length >= minimum, $"{panel} shows {buttons.Length} buttons");
        foreach (var (name, box) in buttons)
            foreach (var part in row)
                Assert.False(Overlaps(box, part), $"{panel}/{name} {box} lies under the replay's row {part}");
    }

    /// <summary>
    /// The conversion may turn an axis round, so the corners are put in order again: (100, 900) and
    /// (300, 700) give a box at (100, 700) of 200 by 200.
    /// </summary>
    private static Rect CanvasBox(RectTransform rect)
    {
        var a = rect.LocalToCanvasPixels(rect.Rect.Min);
        var b = rect.LocalToCanvasPixels(rect.Rect.Max);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// Strict comparisons, so boxes that only touch do not overlap: one ending at x 100 and one
    /// starting there are clear of each other.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    private static void Run(GameApp app, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // A fixed time step rather than the real clock, so the screens reached do not depend
            // on the machine's speed.
            app.Step(GameApp.FixedFrame);
            app.World.Audio.ClearPending();
        }
    }
}

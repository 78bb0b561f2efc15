/*
 * Drives the real languages panel on a canvas, through layout, pointer and keyboard input. The
 * constructor builds the panel while it is inactive; Show then starts the language manager,
 * activates the panel and runs one frame, after which tests read the buttons or tap them. Two sets
 * of static state are involved, the current language and the game state with its way back, and
 * both are reset around a test. Labels are found by node names such as "Languages", "Title",
 * "Back", "Name" and "Selected", so renaming a node in the panel breaks these tests.
 */
using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Scene;
using UITemplate;

namespace Quadrel.Game.Tests.Localization;

[Collection(LocalizationCollection.Name)]
public sealed class LanguagesPanelTests : IDisposable
{
    private readonly LanguageWorld _world = new();
    private readonly Node _panel;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own world and panel. The
    /// panel is switched off before Build, which lets a test choose the language before anything in
    /// it becomes active.
    /// </summary>
    public LanguagesPanelTests()
    {
        UITemplate.GameManager.ResetStatics();
        var world = _world.World;
        var canvas = world.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        _panel = UiFactory.Stretch(canvas, "Languages Panel").Node;
        _panel.SetActive(false);
        LanguagesPanel.Build(new ScreenBuild
        {
            World = world,
            Canvas = canvas,
        }, _panel);
    }

    /// <summary>
    /// The world goes first, while the game state its components may use is still in place.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        UITemplate.GameManager.ResetStatics();
    }

    private LanguageButton[] Buttons() =>
        _panel.Find("Languages")!.Children.Select(c => c.GetComponent<LanguageButton>()!).ToArray();

    /// <summary>
    /// The order matters: the manager has to set the language before the panel is activated, and
    /// the frame that follows lets the world process the new nodes.
    /// </summary>
    private void Show(string language)
    {
        _world.Start(language);
        _panel.SetActive(true);
        _world.World.Step(1f / 60f);
    }

    /// <summary>
    /// Press and release fall in separate frames at the same point, as in a real tap. This goes
    /// through hit testing, so a covered or misplaced button fails here, unlike with a direct call
    /// to SetLanguage.
    /// </summary>
    private void Tap(Node node)
    {
        var centre = node.GetComponent<RectTransform>()!.CanvasPixelCenter;
        _world.World.Input.FeedPointerDown(centre);
        _world.World.Step(1f / 60f);
        _world.World.Input.FeedPointerUp(centre);
        _world.World.Step(1f / 60f);
    }

    private static (bool Highlighted, Color Name) Look(LanguageButton button) =>
        (button.Node.Find("Selected")!.GetComponent<Image>()!.Enabled, Name(button).Color);

    private static MultiLanguageText Name(LanguageButton button) => button.Node.Find("Name")!.GetComponent<MultiLanguageText>()!;

    [Fact]
    public void The_list_follows_the_asset_with_its_first_language_last_each_name_in_its_own_face()
    {
        Show("Korean");
        // Languages missing from this table, such as German, must have no font language;
        // GetValueOrDefault returns null for them.
        var faces = new Dictionary<string, string?>
        {
            ["Chinese"] = "zh-cn", ["ChineseTraditional"] = "zh-tw", ["Japanese"] = "ja", ["Korean"] = "ko", ["Russian"] = "ru", ["Vietnamese"] = "vi",
        };
        var list = Languages.Load(_world.World.Resources, _world.World.Log).LanguageList;

        // Changing the language after the list is shown proves that a name keeps its own face:
        // Korean stays "ko" and does not turn to "ja".
        MultiLanguageManager.CurrentLanguage = "Japanese";

        var buttons = Buttons();
        Assert.Equal(list.Skip(1).Append(list[0]).Select(l => l.LanguageCode), buttons.Select(b => b.LanguageCode));
        foreach (var button in buttons)
        {
            var label = Name(button);
            Assert.Equal(list.Single(l => l.LanguageCode == button.LanguageCode).LanguageString, label.Value);
            Assert.Equal(faces.GetValueOrDefault(button.LanguageCode), label.Font.Language);
        }
    }

    [Fact]
    public void Only_the_current_language_stands_out_and_a_tap_changes_language_and_screen()
    {
        Show("English");
        // Written in two steps so that Settings is the screen before Languages, the one a tap must
        // return to.
        UITemplate.GameManager.GameState = GameState.Settings;
        UITemplate.GameManager.GameState = GameState.Languages;
        var buttons = Buttons();
        var active = (true, Palette.ButtonAccent);
        var other = (false, Palette.TextPrimary);
        Assert.All(buttons, b => Assert.Equal(b.LanguageCode == "English" ? active : other, Look(b)));

        Tap(buttons.Single(b => b.LanguageCode == "German").Node);

        Assert.Equal("German", MultiLanguageManager.CurrentLanguage);
        Assert.Equal("German", _world.Preferences.GetString(MultiLanguageManager.LANGUAGE_PREF_KEY));
        Assert.Equal(GameState.Settings, UITemplate.GameManager.GameState);
        // Checking all buttons again catches an English button that stays highlighted beside the
        // German one.
        Assert.All(buttons, b => Assert.Equal(b.LanguageCode == "German" ? active : other, Look(b)));
        Assert.Equal("Sprache wählen", _panel.Find("Title")!.GetComponent<MultiLanguageText>()!.Value);
    }

    // the current language at the start, in the middle and at the end of the list
    [Theory]
    [InlineData("Chinese")]
    [InlineData("Russian")]
    [InlineData("English")]
    public void The_keyboard_focus_starts_on_the_current_language(string language)
    {
        Show(language);
        _world.World.Input.FeedKey(Key.Down); // the first key shows the focus where it stands
        _world.World.Step(1f / 60f);
        var focused = Assert.IsType<Button>(_world.World.Ui.FocusedControl);
        Assert.Equal(language, focused.GetComponent<LanguageButton>()!.LanguageCode);
    }

    [Fact]
    public void A_change_made_while_the_list_was_hidden_shows_at_the_next_visit()
    {
        Show("English");
        _panel.SetActive(false);

        // The buttons are inactive when the language changes, and no frame runs between activation
        // and the assertions, so the refresh must happen on activation itself.
        MultiLanguageManager.CurrentLanguage = "Spanish";
        _panel.SetActive(true);

        Assert.Equal(["Spanish"], Buttons().Where(b => Look(b).Highlighted).Select(b => b.LanguageCode));
        Assert.Equal("Elige el idioma", _panel.Find("Title")!.GetComponent<MultiLanguageText>()!.Value);
    }

    [Fact]
    public void Back_returns_to_the_screen_before_and_the_labels_use_English_keys()
    {
        Show("English");
        // Home comes first so that the test can tell a step back to Settings from a jump to the
        // start screen.
        UITemplate.GameManager.GameState = GameState.Home;
        UITemplate.GameManager.GameState = GameState.Settings;
        UITemplate.GameManager.GameState = GameState.Languages;

        Tap(_panel.Find("Back")!);

        Assert.Equal(GameState.Settings, UITemplate.GameManager.GameState);
        Assert.Equal("English", MultiLanguageManager.CurrentLanguage);
        // A label with an empty id is not translated and passes; any other id must be a key of the
        // English table. Inactive labels are included.
        var english = ShippedTables.Read("English");
        Assert.All(_panel.GetComponentsInChildren<MultiLanguageText>(includeInactive: true),
            l => Assert.True(l.TranslateId.Length == 0 || english.ContainsKey(l.TranslateId), l.TranslateId));
    }

    [Fact]
    public void Title_buttons_and_back_sit_apart_inside_the_canvas_and_above_the_banner()
    {
        Show("English");
        // Rectangles are only meaningful after layout, so it is brought up to date before any are
        // read.
        _world.World.Ui.UpdateLayout();
        var title = Bounds(_panel.Find("Title")!);
        var back = Bounds(_panel.Find("Back")!);
        // Sorted from top to bottom, so that comparing neighbours is enough to find an overlap.
        var rows = Buttons().Select(b => Bounds(b.Node)).OrderBy(r => r.Y).ToArray();

        Assert.Equal(LanguageNames.All.Count, rows.Length);
        Assert.True(rows[0].Y >= title.Y + title.Height, "the first button runs into the title");
        Assert.True(back.Y >= rows[^1].Y + rows[^1].Height + 40f, "the last button runs into the back button");
        // On the 1080 by 1920 canvas the banner keeps the lowest 150 pixels, so the back button
        // must end at 1770 or higher up.
        Assert.True(back.Y + back.Height <= 1920f - 150f, "the back button lies under the banner");
        for (var i = 0; i < rows.Length; i++)
        {
            // Both side margins are 60 pixels. A row 400 wide may start anywhere from 60 to 620.
            Assert.InRange(rows[i].X, 60f, 1080f - 60f - rows[i].Width);
            Assert.True(rows[i].Height >= 90f, "buttons too small to tap comfortably");
            if (i > 0) Assert.True(rows[i].Y >= rows[i - 1].Y + rows[i - 1].Height + 8f, "buttons touch");
        }
    }

    // the rectangle in canvas pixels, y down
    private static Rect Bounds(Node node)
    {
        var rt = node.GetComponent<RectTransform>()!;
        var r = rt.Rect;
        // Local y points up, so the top left corner is at Y + Height and the bottom right one at
        // Y. An unscaled local rectangle (-50, -20, 100, 40) centred on canvas point (540, 300)
        // gives corners (490, 280) and (590, 320), hence (490, 280, 100, 40).
        var a = rt.LocalToCanvasPixels(new Vector2(r.X, r.Y + r.Height));
        var b = rt.LocalToCanvasPixels(new Vector2(r.X + r.Width, r.Y));
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }
}

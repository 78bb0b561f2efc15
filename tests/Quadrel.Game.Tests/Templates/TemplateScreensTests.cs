/*
 * Drives the package, level and statistics screens through a headless game and checks the texts,
 * colours and navigation they show. Won writes wins into the game's preferences, Open enters a
 * screen by setting the static GameState, and Entries then collects the rows that screen has
 * active. The order matters: wins have to be stored before the screen that reads them is opened.
 * The difficulty and level chosen by a tap are read back from the static Scores.Instance.
 */
using System.Globalization;
using Quadrel.Engine;
using Quadrel.Game.Persistence;
using Quadrel.Rules.Levels;
using Quadrel.Headless;
using UITemplate;

namespace Quadrel.Game.Tests.Templates;

/// <summary>The packages, levels and statistics screens, driven through the headless host.</summary>
[Collection(GameCollection.Name)]
public sealed class TemplateScreensTests : IDisposable
{
    /// <summary>
    /// English is fixed because the tests compare literal captions such as "Easy" and "Pieces: ".
    /// </summary>
    private readonly HeadlessGame _game = HeadlessGame.Start(new HeadlessOptions { Seed = 3, Language = "English" });

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each starts with its own game,
    /// already run for three seconds of game time.
    /// </summary>
    public TemplateScreensTests() => _game.RunFor(3f);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Enters the screen without a tap. The assertion after the second of play catches a game that
    /// has moved on to another state by itself.
    /// </summary>
    private void Open(GameState state)
    {
        UITemplate.GameManager.GameState = state;
        _game.RunFor(1f);
        Assert.Equal(state, UITemplate.GameManager.GameState);
    }

    /// <summary>
    /// Press and release fall into different frames, with a step between them, and the 0.8 s
    /// afterwards let the change of screen happen before the caller looks.
    /// </summary>
    private void Tap(Node node)
    {
        var centre = node.GetComponent<RectTransform>()!.CanvasPixelCenter;
        _game.PointerDownScreen(centre);
        _game.Step();
        _game.PointerUpScreen(centre);
        _game.RunFor(0.8f);
    }

    private static Text Label(Component entry, string path) => entry.Node.Find(path)!.GetComponent<Text>()!;

    /// <summary>
    /// Counts only active nodes directly below the named container, so the rows of a closed screen
    /// drop out. Callers use the position in the result as the difficulty or level index.
    /// </summary>
    private T[] Entries<T>(string container) where T : class =>
        _game.FindAll<T>().Where(c => (c as Component)!.Node.ActiveInHierarchy && (c as Component)!.Node.Parent?.Name == container).ToArray();

    /// <summary>Stores wins as an earlier run would have: the screens read them each time they come.</summary>
    private void Won(params (int Difficulty, int Level, int Stars, int Seconds)[] wins)
    {
        var progress = LevelProgress.Load(_game.World.Preferences, _game.World.Log);
        // Adds to the progress already stored, so a second call keeps the wins of the first.
        foreach (var (d, n, stars, seconds) in wins)
            progress.Record(d, n, new LevelResult(stars, LevelCatalogue.Get(d, n).Goal.Pieces, seconds));
        progress.Store(_game.World.Preferences);
    }

    [Fact]
    public void Packages_show_how_many_levels_of_each_difficulty_are_won_once_however_often_the_screen_opens()
    {
        Won((0, 0, 3, 40), (0, 1, 1, 50), (2, 0, 2, 30));
        for (var round = 0; round < 2; round++)
        {
            Open(GameState.Packages);
            // Exactly four rows must come back on both rounds; rows left over from the first visit
            // would make the list longer.
            var entries = Entries<PackageController>("Packages");
            Assert.Equal(["Easy", "Medium", "Hard", "Expert"], entries.Select(e => Label(e, "Name").Value));
            // a win between two visits shows on the second
            Assert.Equal([round == 0 ? "2/30" : "3/30", "0/30", "1/30", "0/30"], entries.Select(e => Label(e, "Levels").Value));
            // the two easiest have no picture: their emoji stays as the template left it, switched off
            Assert.Equal([false, false, true, true], entries.Select(e => e.Node.Find("Chip/Emoji")!.ActiveSelf));
            Assert.Equal(GamePresets.Instance!.Difficulties[2].MainColor, entries[2].Node.Find("Chip")!.GetComponent<Image>()!.Color);
            Open(GameState.Home);
            Assert.Empty(Entries<PackageController>("Packages"));
            // Level 2 of Easy was not won before, which turns 2/30 into 3/30 for the second round.
            Won((0, 2, 1, 60));
        }
    }

    [Fact]
    public void A_package_lists_its_thirty_levels_with_their_goals_stars_and_padlocks()
    {
        Won((2, 0, 3, 40), (2, 1, 2, 50), (2, 2, 1, 70));
        Open(GameState.Packages);
        Tap(Entries<PackageController>("Packages")[2].Node);
        Assert.Equal(GameState.Levels, UITemplate.GameManager.GameState);
        Assert.Equal("Hard", global::Scores.Instance.CurrentDifficulty.DifficultyName);
        Assert.Equal("3/30", _game.Find<LevelsManager>()!.Node.Parent!.Find("Header/Completed")!.GetComponent<Text>()!.Value);

        var levels = Entries<LevelController>("Levels");
        Assert.Equal(30, levels.Length);
        Assert.Equal(Enumerable.Range(1, 30).Select(n => n.ToString(CultureInfo.InvariantCulture)), levels.Select(l => Label(l, "Number").Value));
        // Expected goals come from the catalogue, so retuned levels do not break the test. The
        // catalogue counts levels from 0, the labels from 1.
        for (var n = 0; n < levels.Length; n++)
        {
            var goal = LevelCatalogue.Get(2, n).Goal;
            var word = goal.Kind switch { LevelGoalKind.Score => "Score", LevelGoalKind.Lines => "Lines", _ => "Rings" };
            Assert.Equal((word + ": " + goal.Target, "Pieces: " + goal.Pieces), (Label(levels[n], "Goal").Value, Label(levels[n], "Pieces").Value));
        }
        // won levels show their stars; three wins open the fourth level; the fifth is locked
        int Lit(LevelController l) => Enumerable.Range(0, 3).Count(i => l.Node.Find("Star" + i)!.GetComponent<Image>()!.Color == LevelController.StarEarned);
        // The fourth tile is open but not yet won, hence no lit star.
        Assert.Equal([3, 2, 1, 0], levels.Take(4).Select(Lit));
        Assert.Equal([true, true, true, true, false], levels.Take(5).Select(l => l.Available));
        var hard = GamePresets.Instance!.Difficulties[2];
        Assert.Equal((Color.White, hard.MainColor, false), (levels[3].GetComponent<Image>()!.Color, Label(levels[3], "Number").Color, levels[3].Node.Find("Lock")!.ActiveSelf));
        Assert.Equal((hard.SecondColor, Color.White, true), (levels[4].GetComponent<Image>()!.Color, Label(levels[4], "Number").Color, levels[4].Node.Find("Lock")!.ActiveSelf));
        Assert.False(levels[4].Node.Find("Star0")!.ActiveSelf);

        // a locked tile neither lights up under the pointer nor offers the hand, as an open one does
        foreach (var (tile, open) in new[] { (levels[4], false), (levels[3], true) })
        {
            // The move is only fed in here; the step after it lets the interface work out hovering
            // and the cursor.
            _game.World.Input.FeedPointerMove(tile.GetComponent<RectTransform>()!.CanvasPixelCenter);
            _game.Step();
            Assert.Equal((open, open), (_game.World.Ui.HandCursor, tile.GetComponent<Button>()!.IsHovered));
        }
        // A tap on the locked tile must leave the screen as it is, since the next tap uses the
        // same tiles.
        Tap(levels[4].Node);
        Assert.Equal(GameState.Levels, UITemplate.GameManager.GameState);
        Tap(levels[3].Node);
        Assert.Equal(GameState.GamePlay, UITemplate.GameManager.GameState);
        Assert.Equal(3, global::Scores.Instance.CurrentLevel);
    }

    [Fact]
    public void Statistics_show_per_difficulty_the_won_levels_and_the_average_of_their_fastest_wins()
    {
        // Medium averages (30 + 60 + 95) / 3 = 61.67 s, shown as 1:02. Its level 5 is won without
        // levels 2 to 4, so the count goes by wins and not by the furthest level.
        Won((1, 0, 3, 30), (1, 1, 1, 60), (1, 5, 2, 95), (3, 0, 1, 30));
        Open(GameState.Statistics);
        var entries = Entries<StatisticController>("Statistics");

        // a difficulty without a win has no average to show
        Assert.Equal([("0/30", "\u2013"), ("3/30", "1:02"), ("0/30", "\u2013"), ("1/30", "0:30")],
            entries.Select(e => (Label(e, "Levels").Value, Label(e, "Time").Value)));
        Tap(entries[3].Node);
        Assert.Equal(GameState.Levels, UITemplate.GameManager.GameState);
        Assert.Equal("Expert", global::Scores.Instance.CurrentDifficulty.DifficultyName);
    }

    /// <summary>
    /// Rounding comes before the split into minutes: 59.6 s becomes 60 and reads 1:00, not 0:60.
    /// NaN reads as zero.
    /// </summary>
    [Theory]
    [InlineData(30f, "0:30")]
    [InlineData(65f, "1:05")]
    [InlineData(0f, "0:00")]
    [InlineData(59.6f, "1:00")]
    [InlineData(600f, "10:00")]
    [InlineData(float.NaN, "0:00")]
    public void Average_times_read_as_minutes_and_two_digit_seconds(float seconds, string shown) =>
        Assert.Equal(shown, StatisticController.MinutesAndSeconds(seconds));
}

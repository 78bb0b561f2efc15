using Quadrel.Engine;
using Quadrel.Headless;
using UITemplate;

namespace Quadrel.Game.Tests.Templates;

/// <summary>The wheel, packages, levels and statistics screens, driven through the headless host.</summary>
[Collection(GameCollection.Name)]
public sealed class TemplateScreensTests : IDisposable
{
    private readonly HeadlessGame _game = HeadlessGame.Start(new HeadlessOptions { Seed = 3, Language = "English" });

    public TemplateScreensTests() => _game.RunFor(3f);

    public void Dispose() => _game.Dispose();

    private void Open(GameState state)
    {
        UITemplate.GameManager.GameState = state;
        _game.RunFor(1f);
        Assert.Equal(state, UITemplate.GameManager.GameState);
    }

    private void Tap(Node node)
    {
        var centre = node.GetComponent<RectTransform>()!.CanvasPixelCenter;
        _game.PointerDownScreen(centre);
        _game.Step();
        _game.PointerUpScreen(centre);
        _game.RunFor(0.8f);
    }

    private static Text Label(Component entry, string path) => entry.Node.Find(path)!.GetComponent<Text>()!;

    private T[] Entries<T>(string container) where T : class =>
        _game.FindAll<T>().Where(c => (c as Component)!.Node.ActiveInHierarchy && (c as Component)!.Node.Parent?.Name == container).ToArray();

    [Theory]
    [InlineData(100f, 2, 20, 90f)]
    [InlineData(359.9f, 7, 50, 315f)]
    [InlineData(0f, 0, 5, 0f)]
    [InlineData(-30f, 7, 50, 315f)]
    public void The_wheel_names_the_sector_it_stopped_in_and_turns_back_to_its_start(float stop, int sector, int prize, float settled)
    {
        Open(GameState.Wheel);
        var wheel = _game.Find<WheelManager>()!;
        var turning = wheel.Node.Find("Wheel")!;
        turning.LocalRotation = stop;
        var logged = _game.LogLines.Count;
        wheel.StartSequence(wheel.DetectSector());
        _game.RunFor(0.55f);

        Assert.Equal(["Sector " + sector, prize.ToString(System.Globalization.CultureInfo.InvariantCulture)], _game.LogLines.Skip(logged).Take(2));
        Assert.Equal(settled, turning.LocalRotation, 3);
    }

    [Fact]
    public void A_second_tap_during_a_spin_starts_a_second_spin_and_each_ends_on_a_sector_start()
    {
        Open(GameState.Wheel);
        var wheel = _game.Find<WheelManager>()!;
        var spin = wheel.Node.Find("Spin")!;
        Tap(spin);
        _game.RunFor(0.1f);
        Tap(spin);
        _game.RunFor(3.5f);

        Assert.Equal(2, _game.LogLines.Count(l => l.StartsWith("Sector ", StringComparison.Ordinal)));
        Assert.Equal(0f, WheelManager.NormalizedAngle(wheel.Node.Find("Wheel")!.LocalRotation) % WheelManager.SECTOR_DEGREES, 3);
    }

    [Fact]
    public void Packages_list_one_entry_per_difficulty_once_however_often_the_screen_opens()
    {
        for (var round = 0; round < 2; round++)
        {
            Open(GameState.Packages);
            var entries = Entries<PackageController>("Packages");
            Assert.Equal(["Easy", "Medium", "Hard", "Expert"], entries.Select(e => Label(e, "Name").Value));
            Assert.All(entries, e => Assert.Equal("30/3", Label(e, "Levels").Value));
            // the two easiest have no picture: their emoji stays as the template left it, switched off
            Assert.Equal([false, false, true, true], entries.Select(e => e.Node.Find("Chip/Emoji")!.ActiveSelf));
            Assert.Equal(GamePresets.Instance!.Difficulties[2].MainColor, entries[2].Node.Find("Chip")!.GetComponent<Image>()!.Color);
            Open(GameState.Home);
            Assert.Empty(Entries<PackageController>("Packages"));
        }
    }

    [Fact]
    public void A_package_leads_to_its_thirty_levels_of_which_only_the_first_three_play()
    {
        Open(GameState.Packages);
        Tap(Entries<PackageController>("Packages")[2].Node);
        Assert.Equal(GameState.Levels, UITemplate.GameManager.GameState);
        Assert.Equal("Hard", global::Scores.Instance.CurrentDifficulty.DifficultyName);

        var levels = Entries<LevelController>("Levels");
        Assert.Equal(30, levels.Length);
        Assert.Equal(Enumerable.Range(1, 30).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), levels.Select(l => Label(l, "Number").Value));
        var hard = GamePresets.Instance!.Difficulties[2];
        Assert.Equal((Color.White, hard.MainColor), (levels[0].GetComponent<Image>()!.Color, Label(levels[0], "Number").Color));
        Assert.Equal((hard.SecondColor, Color.White), (levels[3].GetComponent<Image>()!.Color, Label(levels[3], "Number").Color));

        Tap(levels[3].Node);
        Assert.Equal(GameState.Levels, UITemplate.GameManager.GameState);
        Tap(levels[1].Node);
        Assert.Equal(GameState.GamePlay, UITemplate.GameManager.GameState);
        Assert.Equal(1, global::Scores.Instance.CurrentLevel);
        // the board deals a piece: a level is a game like any other
        _game.RunFor(2f);
        Assert.True(_game.Find<global::GameManager>()!.RingsReady);
    }

    [Fact]
    public void Statistics_show_the_fixed_figures_per_difficulty_and_lead_to_its_levels()
    {
        Open(GameState.Statistics);
        var entries = Entries<StatisticController>("Statistics");
        Assert.Equal(4, entries.Length);
        Assert.All(entries, e => Assert.Equal(("30/3", "0:30"), (Label(e, "Levels").Value, Label(e, "Time").Value)));
        Tap(entries[0].Node);
        Assert.Equal(GameState.Levels, UITemplate.GameManager.GameState);
        Assert.Equal("Easy", global::Scores.Instance.CurrentDifficulty.DifficultyName);
    }

    [Theory]
    [InlineData(30f, "0:30")]
    [InlineData(65f, "1:5")]
    [InlineData(0f, "0:0")]
    [InlineData(600f, "10:0")]
    public void Average_times_are_minutes_and_seconds_without_leading_zeros(float seconds, string shown) =>
        Assert.Equal(shown, StatisticController.MinutesAndSeconds(seconds));
}

/*
 * Checks the static screen state machine by itself, with no world or panels: which states it
 * remembers, where going back leads, and when its events fire. The constructor resets the statics
 * and subscribes two recorders, Go then assigns a path of states, and each test compares the
 * state, the history in LastStates and what was recorded. Nothing here runs a transition, so a
 * change takes effect at once unless a test sets the block. Dispose resets the statics again,
 * since other tests in the collection use the same ones.
 */
using UITemplate;
using ScreenStates = UITemplate.GameManager;
using static UITemplate.GameState;

namespace Quadrel.Game.Tests.Screens;

[Collection(GameCollection.Name)]
public sealed class ScreenStateMachineTests : IDisposable
{
    /// <summary>
    /// Holds every change since the start of the test, including those made to set it up; tests
    /// that care about one step clear it first.
    /// </summary>
    private readonly List<(GameState Old, GameState New)> _changes = new();
    private int _backs;

    /// <summary>
    /// The reset comes before the subscriptions, so that each test starts from None with only its
    /// own recorders at work.
    /// </summary>
    public ScreenStateMachineTests()
    {
        ScreenStates.ResetStatics();
        ScreenStates.OnGameStateChanged += (o, n) => _changes.Add((o, n));
        ScreenStates.SpecificLastState += () => _backs++;
    }

    public void Dispose() => ScreenStates.ResetStatics();

    /// <summary>
    /// Each assignment is a full change with its own history step, so the order of the arguments
    /// matters.
    /// </summary>
    private static void Go(params GameState[] states)
    {
        foreach (var s in states) ScreenStates.GameState = s;
    }

    // (path of changes from None, expected history afterwards)
    public static TheoryData<GameState[], GameState[]> HistoryCases => new()
    {
        { [Home], [None] },
        { [Home, Settings], [None, Home] },
        { [Home, Settings, Languages], [None, Home, Settings] },
        { [Home, Settings, Home], [None] },
        { [Home, Settings, Rate], [None, Home, Settings] },
        { [Home, GamePlay], [None, Home] },
        { [Home, GamePlay, Pause], [None] },
        { [Home, GamePlay, Pause, Settings], [None, Pause] },
        { [Home, GamePlay, Pause, GamePlay], [None] },
        { [Home, GamePlay, Pause, Settings, Pause], [None] },
        { [Home, GamePlay, EndGame, Rate], [None, EndGame] },
        { [Home, GamePlay, EndGame, Home], [None] },
        { [Home, Packages, Levels], [None, Home, Packages] },
        { [Home, Packages, Home], [None] },
        { [Home, Levels, Wheel], [None] },
        { [Home, LeaderBoards, GameState.LeaderBoard], [None, Home, LeaderBoards] },
        { [Home, LeaderBoards, Home], [None] },
        { [Home, GamePlatformMessage, Home], [None] },
        { [Home, LevelClear, Rank], [None, Home, LevelClear] },
        { [Home, Rank, LevelClear, Home], [None] },
    };

    /// <summary>
    /// Going on pushes the state that was left, and returning to the last entry removes it: Home,
    /// Settings gives [None, Home], and Home again gives [None]. Some moves differ: Pause after
    /// GamePlay drops Home, so Settings opened from there remembers Pause only.
    /// </summary>
    [Theory]
    [MemberData(nameof(HistoryCases))]
    public void History_follows_the_rule_table(GameState[] path, GameState[] expected)
    {
        Go(path);
        Assert.Equal(expected, ScreenStates.LastStates);
        Assert.Equal(path[^1], ScreenStates.GameState);
    }

    [Fact]
    public void Leaving_end_game_pushes_when_the_last_entry_is_home()
    {
        Go(Home, GamePlay, EndGame);         // history None
        // The entry is added by hand because the path alone leaves [None], and from there the same
        // move to Home adds nothing. With Home last, EndGame is pushed, although returning to the
        // last entry elsewhere removes it.
        ScreenStates.LastStates.Add(Home);
        Go(Home);
        Assert.Equal([None, Home, EndGame], ScreenStates.LastStates);
    }

    // (path, expected state after back, expected history after back)
    public static TheoryData<GameState[], GameState, GameState[]> BackCases => new()
    {
        { [Home, Settings, Languages], Settings, [None, Home] },
        { [Home, Settings], Home, [None] },
        { [Home, GamePlay], Pause, [None] },
        { [Home, GamePlay, Pause], Home, [None] },
        { [Home, GamePlay, Pause, Settings], Pause, [None] },
        { [Home, GamePlay, EndGame, Rate], EndGame, [None] },
        { [Home, Packages], Home, [None] },
        { [Home, Packages, Levels], Packages, [None, Home] },
        { [Home], Home, [None] },
    };

    /// <summary>
    /// Back is not always the last entry: GamePlay goes to Pause and Pause goes to Home, while
    /// Settings over Pause returns to Pause. From Home alone the state stays, yet the back event
    /// still fires once, as it does in every row.
    /// </summary>
    [Theory]
    [MemberData(nameof(BackCases))]
    public void Back_goes_to_the_chosen_target(GameState[] path, GameState state, GameState[] history)
    {
        Go(path);
        ScreenStates.ToLastState();
        Assert.Equal(state, ScreenStates.GameState);
        Assert.Equal(history, ScreenStates.LastStates);
        Assert.Equal(1, _backs);
    }

    [Fact]
    public void A_change_to_the_current_state_does_nothing()
    {
        Go(Home, Settings);
        // Drops the two changes made on the way here, so that an empty list speaks for the
        // repeated assignment alone.
        _changes.Clear();
        Go(Settings);
        Assert.Empty(_changes);
        Assert.Equal([None, Home], ScreenStates.LastStates);
    }

    /// <summary>
    /// The block covers both ways to change state, by assignment and by going back, and it leaves
    /// the history alone. The back event is raised even so, so its listeners cannot take it as
    /// proof that the state changed.
    /// </summary>
    [Fact]
    public void Blocked_changes_are_dropped_but_back_still_raises_its_event()
    {
        Go(Home, Settings);
        _changes.Clear();
        ScreenStates.BlockChangeGameState = true;
        Go(Rate);
        ScreenStates.ToLastState();
        Assert.Equal(Settings, ScreenStates.GameState);
        Assert.Equal([None, Home], ScreenStates.LastStates);
        Assert.Empty(_changes);
        Assert.Equal(1, _backs);
    }

    [Fact]
    public void Events_report_old_and_new_state_with_the_new_state_already_current()
    {
        GameState seen = None;
        // Reads the state from inside the handler, which would still see the old one if the event
        // came before the assignment. The last call wins, so GamePlay is expected.
        ScreenStates.OnGameStateChanged += (_, _) => seen = ScreenStates.GameState;
        Go(Home, GamePlay);
        Assert.Equal([(None, Home), (Home, GamePlay)], _changes);
        Assert.Equal(GamePlay, seen);
    }

    /// <summary>
    /// A number in a string is accepted as well as a name: "10" is the value of GamePlay.
    /// Upper-case LEADERBOARD must match LeaderBoard and not the longer LeaderBoards.
    /// </summary>
    [Theory]
    [InlineData("settings", Settings)]
    [InlineData("LEADERBOARD", GameState.LeaderBoard)]
    [InlineData("10", GamePlay)]
    public void State_buttons_take_names_in_any_case(string name, GameState expected)
    {
        Go(Home);
        new ChangeStateButton().ChangeStateTo(name);
        Assert.Equal(expected, ScreenStates.GameState);
    }

    /// <summary>
    /// The name is parsed before any state is assigned, so the exception leaves Home current.
    /// </summary>
    [Fact]
    public void An_unknown_state_name_throws_and_changes_nothing()
    {
        Go(Home);
        Assert.Throws<ArgumentException>(() => new ChangeStateButton().ChangeStateTo("Nowhere"));
        Assert.Equal(Home, ScreenStates.GameState);
    }
}

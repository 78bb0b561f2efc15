/*
 * Checks the static screen state machine without any scene: what each change does to the history
 * in LastStates, where back leads, and which events are raised. A write to GameState applies the
 * history rule and raises OnGameStateChanged, while ToLastState picks a target, changes to it and
 * raises SpecificLastState. State, history and events are static, so they are reset around each
 * test, and again inside the tests that try several cases in one run. Some tests walk a path of
 * states from None, others overwrite the history by hand to isolate a single step.
 */
using UITemplate;
using ScreenStates = UITemplate.GameManager;
using static UITemplate.GameState;

namespace Quadrel.Game.Tests.Screens;

[Collection(GameCollection.Name)]
public sealed class ScreenStateMachineTests : IDisposable
{
    /// <summary>
    /// Each accepted change in order, including those a test makes during its setup, which is why
    /// some tests clear the list first.
    /// </summary>
    private readonly List<(GameState Old, GameState New)> _changes = new();
    private int _backs;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one begins at None with an empty
    /// history. The reset comes before the subscriptions, so that nothing it does can count as a
    /// recorded change.
    /// </summary>
    public ScreenStateMachineTests()
    {
        ScreenStates.ResetStatics();
        ScreenStates.OnGameStateChanged += (o, n) => _changes.Add((o, n));
        ScreenStates.SpecificLastState += () => _backs++;
    }

    public void Dispose() => ScreenStates.ResetStatics();

    /// <summary>
    /// Sends the states through the setter one by one, so each step applies the history rule and
    /// raises events as a real change would.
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
    /// Leaving a state either appends it or drops the last entry. Home, GamePlay, Pause, Settings
    /// gives [None], [None, Home], [None] and finally [None, Pause]. A drop never takes the only
    /// entry left: going from Pause back to GamePlay with [None] leaves [None].
    /// </summary>
    [Theory]
    [MemberData(nameof(HistoryCases))]
    public void History_follows_the_rule_table(GameState[] path, GameState[] expected)
    {
        Go(path);
        Assert.Equal(expected, ScreenStates.LastStates);
        Assert.Equal(path[^1], ScreenStates.GameState);
    }

    // What leaving the row's state for each state does to the history, the columns in the order of the states'
    // values (None, Home, Settings, Packages, Levels, Wheel, Statistics, Rank, Pause, LevelClear, GamePlay, Rate,
    // Languages, LeaderBoard, EndGame, LeaderBoards, GamePlatformMessage): P keeps the state left, - drops the
    // last entry, H keeps it only when the last entry is Home, . is the state itself (nothing happens).
    public static TheoryData<GameState, string> HistoryRules => new()
    {
        //                       N H S P L W S R P L G R L L E L G
        { None,                 ".PPPPPPPPPPPPPPPP" },
        { Home,                 "P.PPPPPPPPPPPPPPP" },
        { Settings,             "P-.PPPPP-PPPPPPPP" },
        { Packages,             "---.P------------" },
        { Levels,               "----.------------" },
        { Wheel,                "-----.-----------" },
        { Statistics,           "------.----------" },
        { Rank,                 "-------.---------" },
        { Pause,                "P-PP-PPP.P-PPPPPP" },
        { LevelClear,           "HHHHHHHPH.HHHHHHH" },
        { GamePlay,             "----------.------" },
        { Rate,                 "-----------.-----" },
        { Languages,            "------------.----" },
        { GameState.LeaderBoard, "-------------.---" },
        { EndGame,              "HHHHHHHHHHHPHH.HH" },
        { LeaderBoards,         "P-PPPPPPPPPPPPP.P" },
        { GamePlatformMessage,  "----------------." },
        // a value that names no state keeps itself
        { (GameState)17,        "PPPPPPPPPPPPPPPPP" },
    };

    /// <summary>
    /// Rebuilds a row of the table from behaviour. Each target is tried with two histories, one
    /// ending in Home and one not, because some rules depend on the last entry.
    /// </summary>
    [Theory]
    [MemberData(nameof(HistoryRules))]
    public void Every_departure_follows_the_history_rule(GameState old, string expected)
    {
        // One place for each value from None (0) to GamePlatformMessage (16), indexed by the
        // target's number.
        var seen = new char[17];
        for (var next = None; next <= GamePlatformMessage; next++)
        {
            var pushedAfterHome = Leave(old, next, lastIsHome: true);
            var pushedOtherwise = Leave(old, next, lastIsHome: false);
            // The two results together name the rule. LevelClear to Home pushes after Home and
            // drops otherwise, which gives H. The reverse mix gives '?', which occurs in no row
            // and so fails the comparison.
            seen[(int)next] = (pushedAfterHome, pushedOtherwise) switch
            {
                (null, null) => '.',
                (true, true) => 'P',
                (false, false) => '-',
                (true, false) => 'H',
                _ => '?',
            };
        }
        Assert.Equal(expected, new string(seen));
    }

    // true when the change pushed the old state, false when it popped, null when nothing changed
    private static bool? Leave(GameState old, GameState next, bool lastIsHome)
    {
        ScreenStates.ResetStatics();
        // None is already current after the reset.
        if (old != None) ScreenStates.GameState = old;
        // Three entries, so that a drop is visible; a history with a single entry would stay as it
        // is. The two differ in the order of Home and Wheel, so the last entry decides.
        GameState[] history = lastIsHome ? [None, Wheel, Home] : [None, Home, Wheel];
        // Entering the old state has itself written to the history, so it is replaced as a whole.
        ScreenStates.LastStates.Clear();
        ScreenStates.LastStates.AddRange(history);
        var changes = new List<(GameState, GameState)>();
        // Subscribed after the setup change, so the list holds only the change under test.
        ScreenStates.OnGameStateChanged += (o, n) => changes.Add((o, n));
        ScreenStates.GameState = next;
        if (changes.Count == 0)
        {
            // Without an event the history must be untouched too.
            Assert.Equal(history, ScreenStates.LastStates);
            return null;
        }
        Assert.Equal([(old, next)], changes);
        // A push must leave the old history plus the state left. Anything else has to be exactly
        // one entry shorter, or the next assertion fails. Leaving Packages for None with [None,
        // Wheel, Home] gives [None, Wheel].
        if (ScreenStates.LastStates.SequenceEqual([.. history, old])) return true;
        Assert.Equal(history[..^1], ScreenStates.LastStates);
        return false;
    }

    // (current state, back target with the last history entry being another screen, target with a history of None only)
    public static TheoryData<GameState, GameState, GameState> BackTargets => new()
    {
        { None, Wheel, Home },
        { Home, Home, Home },
        { Settings, Wheel, Home },
        { Packages, Home, Home },
        { Levels, Packages, Packages },
        { Wheel, Rate, Home },
        { Statistics, Wheel, Home },
        { Rank, Wheel, Home },
        { Pause, Wheel, Home },
        { LevelClear, Wheel, Home },
        { GamePlay, Pause, Pause },
        { Rate, Wheel, Home },
        { Languages, Wheel, Home },
        { GameState.LeaderBoard, Wheel, Home },
        { EndGame, Wheel, Home },
        { LeaderBoards, Wheel, Home },
        { GamePlatformMessage, Wheel, Home },
    };

    [Theory]
    [MemberData(nameof(BackTargets))]
    public void Back_from_every_state_goes_to_its_target(GameState state, GameState withEntry, GameState withNoneOnly)
    {
        // The entry must differ from the state under test, or back would lead to the screen
        // already shown. Wheel therefore gets Rate.
        var entry = state == Wheel ? Rate : Wheel;
        // The first history offers a real screen to return to. The second holds None alone, for
        // which most states fall back to Home.
        foreach (var (history, expected) in new[] { ((GameState[])[None, entry], withEntry), ([None], withNoneOnly) })
        {
            ScreenStates.ResetStatics();
            if (state != None) ScreenStates.GameState = state;
            ScreenStates.LastStates.Clear();
            ScreenStates.LastStates.AddRange(history);
            var backs = 0;
            ScreenStates.SpecificLastState += () => backs++;
            ScreenStates.ToLastState();
            Assert.Equal(expected, ScreenStates.GameState);
            // Raised once even where the target is the current state, as with Home.
            Assert.Equal(1, backs);
        }
    }

    [Fact]
    public void Leaving_end_game_pushes_when_the_last_entry_is_home()
    {
        Go(Home, GamePlay, EndGame);         // history None
        // Added by hand, since this path leaves [None], with which EndGame would not be kept.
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
    /// Back is an ordinary change to the chosen target, so the rule for leaving the state also
    /// trims the history. From Languages with [None, Home, Settings] it goes to Settings and drops
    /// that entry, leaving [None, Home].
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
        // Forgets the two changes of the setup, so an empty list afterwards speaks for the
        // repeated state alone.
        _changes.Clear();
        Go(Settings);
        Assert.Empty(_changes);
        Assert.Equal([None, Home], ScreenStates.LastStates);
    }

    /// <summary>
    /// While blocked, neither the direct change to Rate nor the change that back asks for goes
    /// through, and the history stays. Only the back event is still raised.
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
        // Reads the state from inside the event, so a handler called before the new state is
        // stored would see the old one.
        ScreenStates.OnGameStateChanged += (_, _) => seen = ScreenStates.GameState;
        Go(Home, GamePlay);
        Assert.Equal([(None, Home), (Home, GamePlay)], _changes);
        Assert.Equal(GamePlay, seen);
    }

    /// <summary>
    /// A number is accepted as well as a name: "10" is the value of GamePlay.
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
    /// The name is rejected before the state is touched, so the current screen remains.
    /// </summary>
    [Fact]
    public void An_unknown_state_name_throws_and_changes_nothing()
    {
        Go(Home);
        Assert.Throws<ArgumentException>(() => new ChangeStateButton().ChangeStateTo("Nowhere"));
        Assert.Equal(Home, ScreenStates.GameState);
    }
}
